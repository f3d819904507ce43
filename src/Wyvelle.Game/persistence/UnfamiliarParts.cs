using System.Xml.Linq;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// What a save file held that this version does not know: a later version's attributes and
/// elements. The root's are carried through every write here, a step's elements with the step; all
/// of them are noted, so that the file as it was is kept aside before the game writes over it.
/// </summary>
internal sealed class UnfamiliarParts
{
    private readonly List<string> _noted = [];

    /// <summary>The root element's unknown attributes, written back on it.</summary>
    public List<XAttribute> RootAttributes { get; } = [];

    /// <summary>The root element's unknown child elements, written back after the known ones.</summary>
    public List<XElement> RootElements { get; } = [];

    public bool IsEmpty => RootAttributes.Count == 0 && _noted.Count == 0;

    /// <summary>
    /// Everything unknown as one text: two files with the same unknown parts have the same
    /// fingerprint, so a file already kept aside for them is not kept again at every start. In any
    /// order: the writer puts the carried elements after the known ones.
    /// </summary>
    public string Fingerprint => string.Join("\n", RootAttributes.Select(attribute => attribute.ToString()).Concat(_noted).Order(StringComparer.Ordinal));

    /// <summary>Notes an element, its layout aside: the writer indents what it carries.</summary>
    public void Note(XElement element)
    {
        var bare = new XElement(element);
        bare.DescendantNodes().OfType<XText>().Where(text => string.IsNullOrWhiteSpace(text.Value)).Remove();
        _noted.Add(bare.ToString(SaveOptions.DisableFormatting));
    }
}
