using System.Text;
using System.Xml;
using System.Xml.Linq;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// The save file's XML form. Writing gives one exact byte form: UTF-8 without a byte-order mark,
/// the declaration on the first line, two-space indents, LF line ends, empty elements as
/// "&lt;name /&gt;", no trailing line break. Reading applies the elements in document order through
/// the record's properties; what it does not know (as a later version may write) is noted in
/// <see cref="UnfamiliarParts"/>. The unknown attributes and elements of the root and of each step
/// are written back (the elements after the known members), so a write never drops them. A wrong
/// root is an error.
/// </summary>
internal static class SaveDataXml
{
    private const string Root = "SaveData";
    private const string CurrentDialogueId = "currentDialogueID";
    private const string NodesVisited = "nodesVisited";
    private const string Entry = "NodeAndResponse";
    private const string NodeId = "nodeID";
    private const string ResponseIndex = "responseIndex";
    private const string CustomResponse = "customResponse";
    private const string HasResponse = "hasResponse";

    // Beyond the documented form: written only where there are lines, after the documented members,
    // so every other entry keeps its bytes, and readers that do not know it skip it.
    private const string ShownLines = "shownLines";
    private const string LineSource = "from";
    private const string Line = "line";
    private const string Speaker = "speaker";

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        // A carriage return the player typed is written as a character reference, so it survives
        // the line-end normalisation of reading.
        NewLineHandling = NewLineHandling.Entitize,
        OmitXmlDeclaration = false,
    };

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    /// <summary>
    /// Writes the file's bytes for <paramref name="record"/> to <paramref name="file"/> as they are
    /// made: a long path's file is never held whole in memory (a growing buffer and its copy made
    /// several times its size in large-object garbage at every save). Every text goes through
    /// <see cref="WriteText"/>, which drops the characters XML cannot hold, so no text from the script
    /// or the player can make a save fail.
    /// </summary>
    public static void Write(SaveSnapshot record, Stream file)
    {
        using (var writer = XmlWriter.Create(file, WriterSettings))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement(Root);
            WriteAttributes(writer, record.Unfamiliar?.RootAttributes ?? []);

            writer.WriteElementString(CurrentDialogueId, XmlConvert.ToString(record.Chapter));
            if (record.Path is { } path)
            {
                writer.WriteStartElement(NodesVisited);
                foreach (var entry in path)
                {
                    WriteEntry(writer, entry);
                }

                writer.WriteEndElement();
            }

            foreach (var element in record.Unfamiliar?.RootElements ?? [])
            {
                element.WriteTo(writer);
            }

            writer.WriteEndElement();
        }
    }

    /// <summary>Reads one record; throws on text that is not well-formed or has another root.</summary>
    public static SaveData Read(Stream stream)
    {
        using var reader = XmlReader.Create(stream, ReaderSettings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != Root || reader.NamespaceURI.Length > 0)
        {
            throw new XmlException($"The root element is <{reader.Name}>, not <{Root}>.");
        }

        var record = new SaveData();
        var unfamiliar = new UnfamiliarParts();
        unfamiliar.RootAttributes.AddRange(UnknownAttributes(reader));
        ReadChildren(reader, unfamiliar, unfamiliar.RootElements, name =>
        {
            switch (name)
            {
                case CurrentDialogueId:
                    record.currentDialogueID = reader.ReadElementContentAsInt();
                    return true;
                case NodesVisited:
                    record.nodesVisited = ReadPath(reader, unfamiliar);
                    return true;
                default:
                    return false;
            }
        });
        record.unfamiliar = unfamiliar.IsEmpty ? null : unfamiliar;
        return record;
    }

    private static void WriteAttributes(XmlWriter writer, IEnumerable<XAttribute> attributes)
    {
        foreach (var attribute in attributes)
        {
            writer.WriteStartAttribute(attribute.Name.LocalName, attribute.Name.NamespaceName);
            WriteText(writer, attribute.Value);
            writer.WriteEndAttribute();
        }
    }

    /// <summary>The one way a text reaches the file: what XML cannot hold is dropped first.</summary>
    private static void WriteText(XmlWriter writer, string text) => writer.WriteString(StorableText.Clean(text));

    // An empty text is written "<name />", like every other empty element.
    private static void WriteTextElement(XmlWriter writer, string name, string text) => writer.WriteElementString(name, StorableText.Clean(text));

    // The attributes of the element the reader stands on; namespace declarations belong to the
    // elements they declare and are written with them.
    private static List<XAttribute> UnknownAttributes(XmlReader reader)
    {
        var attributes = new List<XAttribute>();
        while (reader.MoveToNextAttribute())
        {
            if (reader.Prefix != "xmlns" && reader.Name != "xmlns")
            {
                attributes.Add(new XAttribute(XName.Get(reader.LocalName, reader.NamespaceURI), reader.Value));
            }
        }

        reader.MoveToElement();
        return attributes;
    }

    private static void WriteEntry(XmlWriter writer, NodeAndResponse entry)
    {
        writer.WriteStartElement(Entry);
        WriteAttributes(writer, entry.unfamiliar?.Attributes() ?? []);
        writer.WriteElementString(NodeId, XmlConvert.ToString(entry.nodeID));
        writer.WriteElementString(ResponseIndex, XmlConvert.ToString(entry.responseIndex));
        if (entry.customResponse is { } text)
        {
            WriteTextElement(writer, CustomResponse, text);
        }

        writer.WriteElementString(HasResponse, XmlConvert.ToString(entry.hasResponse));
        if (entry.shownLines is { Count: > 0 } lines)
        {
            writer.WriteStartElement(ShownLines);
            foreach (var line in lines)
            {
                writer.WriteStartElement(Line);
                writer.WriteAttributeString(Speaker, line.Speaker.ToString());
                if (line.Source is { } source)
                {
                    writer.WriteStartAttribute(LineSource);
                    WriteText(writer, source);
                    writer.WriteEndAttribute();
                }

                WriteText(writer, line.Text);
                writer.WriteEndElement();
            }

            writer.WriteEndElement();
        }

        foreach (var element in entry.unfamiliar?.Elements() ?? [])
        {
            element.WriteTo(writer);
        }

        writer.WriteEndElement();
    }

    private static List<ShownLine> ReadShownLines(XmlReader reader, UnfamiliarParts unfamiliar)
    {
        var lines = new List<ShownLine>();
        ReadChildren(reader, unfamiliar, null, name =>
        {
            if (name != Line || !Enum.TryParse<LineSpeaker>(reader.GetAttribute(Speaker), out var speaker) || !Enum.IsDefined(speaker))
            {
                return false;
            }

            var source = reader.GetAttribute(LineSource);
            lines.Add(new ShownLine(speaker, reader.ReadElementContentAsString(), source));
            return true;
        });
        return lines;
    }

    private static List<NodeAndResponse> ReadPath(XmlReader reader, UnfamiliarParts unfamiliar)
    {
        var path = new List<NodeAndResponse>();
        ReadChildren(reader, unfamiliar, null, name =>
        {
            if (name != Entry)
            {
                return false;
            }

            path.Add(ReadEntry(reader, unfamiliar));
            return true;
        });
        return path;
    }

    private static NodeAndResponse ReadEntry(XmlReader reader, UnfamiliarParts unfamiliar)
    {
        var entry = new NodeAndResponse();
        var attributes = UnknownAttributes(reader);
        var carried = new List<XElement>();
        ReadChildren(reader, unfamiliar, carried, name =>
        {
            switch (name)
            {
                case NodeId:
                    entry.nodeID = reader.ReadElementContentAsInt();
                    return true;
                case ResponseIndex:
                    entry.responseIndex = reader.ReadElementContentAsInt();
                    return true;
                case CustomResponse:
                    entry.customResponse = reader.ReadElementContentAsString();
                    return true;
                case HasResponse:
                    entry.hasResponse = reader.ReadElementContentAsBoolean();
                    return true;
                case ShownLines:
                    entry.shownLines = ReadShownLines(reader, unfamiliar);
                    return true;
                default:
                    return false;
            }
        });
        entry.unfamiliar = attributes.Count > 0 || carried.Count > 0 ? new XElement(Entry, attributes, carried) : null;
        return entry;
    }

    /// <summary>
    /// Walks the children of the element the reader stands on, in document order, and leaves the
    /// reader after its end. <paramref name="readElement"/> consumes a child element it knows and
    /// answers true. Any other element (unknown, namespaced, or one whose content this version cannot
    /// read) is noted in <paramref name="unfamiliar"/>, and kept in <paramref name="carried"/> where
    /// the writer puts it back; stray text is skipped. Unknown attributes of a known element are noted too.
    /// </summary>
    private static void ReadChildren(XmlReader reader, UnfamiliarParts unfamiliar, List<XElement>? carried, Func<string, bool> readElement)
    {
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }

        reader.ReadStartElement();
        while (reader.MoveToContent() is not (XmlNodeType.EndElement or XmlNodeType.None))
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                reader.Skip();
                continue;
            }

            var known = reader.NamespaceURI.Length == 0 && IsKnownElement(reader, unfamiliar, readElement);
            if (!known && XNode.ReadFrom(reader) is XElement element)
            {
                unfamiliar.Note(element);
                carried?.Add(element);
            }
        }

        reader.ReadEndElement();
    }

    // A known element's attributes are unknown, a line's speaker and source aside; they are noted (a
    // step's and the root's are carried as well).
    private static bool IsKnownElement(XmlReader reader, UnfamiliarParts unfamiliar, Func<string, bool> readElement)
    {
        var name = reader.LocalName;
        // Almost every element has none: a path of ten thousand steps is read without a list for each.
        if (!reader.HasAttributes)
        {
            return readElement(name);
        }

        var attributes = UnknownAttributes(reader).Where(attribute => !(name == Line && attribute.Name.LocalName is Speaker or LineSource && attribute.Name.Namespace == XNamespace.None)).ToList();
        if (!readElement(name))
        {
            return false;
        }

        foreach (var attribute in attributes)
        {
            unfamiliar.Note(new XElement(name, attribute));
        }

        return true;
    }
}
