using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// What a control or a screen says when it is read aloud, taken from the texts a player sees: a
/// button's caption, the caption beside a switch (with its state) or over a slider (with where its
/// knob stands; the row's caption is the element named after the control with "Label" after it), a
/// list's chosen option, a text field's words or its placeholder; a screen's heading or title.
/// </summary>
internal static class SpokenLabel
{
    private static readonly string[] TitleNames = ["Heading", "Title", "Request", "Name"];

    /// <param name="translate">Gives an interface text in the display language (a switch's "on" and "off").</param>
    public static string Of(Component control, Func<string, string> translate)
    {
        var element = control.Element;
        var caption = element.Parent?.FindChild(element.Name + "Label") is { } label ? TextOf(label) : "";
        var own = control switch
        {
            ChoiceList list => list.Caption,
            TextInput input => input.Text.Length > 0 ? input.Text : input.Placeholder,
            Toggle toggle => translate(toggle.IsOn ? InterfaceTexts.SpokenOn : InterfaceTexts.SpokenOff),
            Slider slider => Percent(slider),
            _ => TextOf(element),
        };
        return caption.Length > 0 && own.Length > 0 && caption != own ? caption + ", " + own : caption.Length > 0 ? caption : own;
    }

    /// <summary>The screen's heading, or its title, or a popup's request, or the name it shows; empty when it shows none.</summary>
    public static string TitleOf(Element screen)
    {
        foreach (var name in TitleNames)
        {
            if (screen.FindDescendant(name) is { ActiveInHierarchy: true } title && TextOf(title) is { Length: > 0 } text)
            {
                return text;
            }
        }

        return "";
    }

    /// <summary>Where the knob stands, as a percentage of the slider's way, which every voice reads in its own words.</summary>
    private static string Percent(Slider slider)
    {
        var range = slider.Max - slider.Min;
        var share = range > 0 ? (slider.Value - slider.Min) / range : 0;
        return ((int)MathF.Round(share * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>The first shown text on the element or under it.</summary>
    private static string TextOf(Element element)
    {
        if (element.GetComponent<Text>() is { Value.Length: > 0 } text)
        {
            return text.Value.ReplaceLineEndings(" ").Trim();
        }

        foreach (var child in element.Children)
        {
            if (child.ActiveInHierarchy && TextOf(child) is { Length: > 0 } found)
            {
                return found;
            }
        }

        return "";
    }
}
