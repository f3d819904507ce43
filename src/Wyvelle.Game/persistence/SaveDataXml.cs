using System.Text;
using System.Xml;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// The save file's XML form. Writing gives one exact byte form: UTF-8 without a byte-order mark,
/// the declaration on the first line, two-space indents, LF line ends, empty elements as
/// "&lt;name /&gt;", no trailing line break. Reading applies the elements in document order through
/// the record's properties and skips elements it does not know; a wrong root is an error.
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
    /// The file's bytes for <paramref name="record"/>. Characters XML cannot hold are dropped from
    /// the typed texts, so no text from the script or the player can make a save fail.
    /// </summary>
    public static byte[] ToBytes(SaveSnapshot record)
    {
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, WriterSettings))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement(Root);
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

            writer.WriteEndElement();
        }

        return buffer.ToArray();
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
        ReadChildren(reader, name =>
        {
            switch (name)
            {
                case CurrentDialogueId:
                    record.currentDialogueID = reader.ReadElementContentAsInt();
                    return true;
                case NodesVisited:
                    record.nodesVisited = ReadPath(reader);
                    return true;
                default:
                    return false;
            }
        });
        return record;
    }

    private static void WriteEntry(XmlWriter writer, NodeAndResponse entry)
    {
        writer.WriteStartElement(Entry);
        writer.WriteElementString(NodeId, XmlConvert.ToString(entry.nodeID));
        writer.WriteElementString(ResponseIndex, XmlConvert.ToString(entry.responseIndex));
        if (entry.customResponse is { } text)
        {
            writer.WriteElementString(CustomResponse, StorableText.Clean(text));
        }

        writer.WriteElementString(HasResponse, XmlConvert.ToString(entry.hasResponse));
        if (entry.shownLines is { Count: > 0 } lines)
        {
            writer.WriteStartElement(ShownLines);
            foreach (var line in lines)
            {
                writer.WriteStartElement(Line);
                writer.WriteAttributeString(Speaker, line.Speaker.ToString());
                writer.WriteString(line.Text);
                writer.WriteEndElement();
            }

            writer.WriteEndElement();
        }

        writer.WriteEndElement();
    }

    private static List<ShownLine> ReadShownLines(XmlReader reader)
    {
        var lines = new List<ShownLine>();
        ReadChildren(reader, name =>
        {
            if (name != Line || !Enum.TryParse<LineSpeaker>(reader.GetAttribute(Speaker), out var speaker) || !Enum.IsDefined(speaker))
            {
                return false;
            }

            lines.Add(new ShownLine(speaker, reader.ReadElementContentAsString()));
            return true;
        });
        return lines;
    }

    private static List<NodeAndResponse> ReadPath(XmlReader reader)
    {
        var path = new List<NodeAndResponse>();
        ReadChildren(reader, name =>
        {
            if (name != Entry)
            {
                return false;
            }

            path.Add(ReadEntry(reader));
            return true;
        });
        return path;
    }

    private static NodeAndResponse ReadEntry(XmlReader reader)
    {
        var entry = new NodeAndResponse();
        ReadChildren(reader, name =>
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
                    entry.shownLines = ReadShownLines(reader);
                    return true;
                default:
                    return false;
            }
        });
        return entry;
    }

    /// <summary>
    /// Walks the children of the element the reader stands on, in document order, and leaves the
    /// reader after its end. <paramref name="readElement"/> consumes a child element it knows and
    /// answers true; anything else (unknown or namespaced elements, stray text) is skipped.
    /// </summary>
    private static void ReadChildren(XmlReader reader, Func<string, bool> readElement)
    {
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }

        reader.ReadStartElement();
        while (reader.MoveToContent() is not (XmlNodeType.EndElement or XmlNodeType.None))
        {
            var known = reader.NodeType == XmlNodeType.Element && reader.NamespaceURI.Length == 0 && readElement(reader.LocalName);
            if (!known)
            {
                reader.Skip();
            }
        }

        reader.ReadEndElement();
    }
}
