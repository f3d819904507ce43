/*
 * Parses DOT text one line at a time into a dictionary of nodes and a list of edges. Read drops
 * the graph's own lines and default statements, then gives each remaining line to a Reader. The
 * Reader keeps a single position that only moves forward, so name, arrow, target and attributes
 * must be read in the order they are written.
 */
using System.Text;

namespace Wyvelle.Game.Tests.StoryMap;

/// <summary>
/// Reads back the node and edge statements of the DOT text the map writes (one statement per line),
/// so tests compare the graph rather than the drawing. Attribute values are unquoted and unescaped;
/// HTML-like labels are kept as written.
/// </summary>
internal sealed class Dot
{
    public Dictionary<string, Dictionary<string, string>> Nodes { get; } = new();

    public List<(string From, string To, Dictionary<string, string> Attributes)> Edges { get; } = [];

    public static Dot Read(string text)
    {
        var dot = new Dot();
        foreach (var line in text.Split('\n').Select(line => line.Trim()))
        {
            var reader = new Reader(line);
            // PeekWord leaves the position alone and yields nothing for a quoted name, so a node
            // called "node" in quotes is still read as a node.
            if (line.StartsWith("digraph", StringComparison.Ordinal) || line is "}" or "" || reader.PeekWord() is "graph" or "node" or "edge")
            {
                continue;
            }

            var from = reader.Value();
            reader.Skip(' ');
            if (reader.TryTake("->"))
            {
                reader.Skip(' ');
                var to = reader.Value();
                dot.Edges.Add((from, to, reader.Attributes()));
            }
            else
            {
                // Add throws on a name already present, so a node stated twice fails the test
                // instead of being merged.
                dot.Nodes.Add(from, reader.Attributes());
            }
        }

        return dot;
    }

    private sealed class Reader(string line)
    {
        private int _at;

        public string PeekWord() => new(line.Skip(_at).TakeWhile(char.IsAsciiLetter).ToArray());

        public void Skip(char c)
        {
            while (_at < line.Length && line[_at] == c)
            {
                _at++;
            }
        }

        public bool TryTake(string text)
        {
            // At the end of the line the comparison is simply unequal, so no length check is
            // needed first.
            if (string.CompareOrdinal(line, _at, text, 0, text.Length) != 0)
            {
                return false;
            }

            _at += text.Length;
            return true;
        }

        /// <summary>A quoted string, an HTML-like label between balanced angle brackets, or a bare word.</summary>
        public string Value()
        {
            if (TryTake("\""))
            {
                var value = new StringBuilder();
                while (line[_at] != '"')
                {
                    if (line[_at] == '\\')
                    {
                        // Drops the backslash and keeps the next character as it stands: \" gives
                        // a quote that does not end the value.
                        _at++;
                    }

                    value.Append(line[_at++]);
                }

                _at++;
                return value.ToString();
            }

            if (line[_at] == '<')
            {
                var start = _at;
                // The start test lets the loop begin at depth 0. For <<b>x</b>> the depth returns
                // to 0 at the last bracket, and the slice leaves <b>x</b>.
                for (var depth = 0; _at == start || depth > 0; _at++)
                {
                    depth += line[_at] switch { '<' => 1, '>' => -1, _ => 0 };
                }

                return line[(start + 1)..(_at - 1)];
            }

            var bare = _at;
            while (_at < line.Length && (char.IsAsciiLetterOrDigit(line[_at]) || line[_at] is '.' or '-' or '_'))
            {
                _at++;
            }

            return line[bare.._at];
        }

        public Dictionary<string, string> Attributes()
        {
            // A statement without a bracketed list gives an empty dictionary, and a repeated key
            // keeps its last value.
            var attributes = new Dictionary<string, string>();
            Skip(' ');
            if (!TryTake("["))
            {
                return attributes;
            }

            while (!TryTake("]"))
            {
                Skip(' ');
                var key = Value();
                TryTake("=");
                attributes[key] = Value();
                Skip(',');
            }

            return attributes;
        }
    }
}
