using System.Globalization;
using System.Net;
using System.Text;

namespace Wyvelle.StoryTools.Map;

/// <summary>
/// Writes a chapter map in Graphviz's DOT language: the story top to bottom, replies left to right
/// in their order, each node's kind as its shape and fill (and as a class in the SVG), findings in
/// red, and a legend on the picture itself so a printed or shared map still explains itself.
/// One statement per line, so the text also reads well in a diff.
/// </summary>
internal static class ChapterDot
{
    private const string Font = "Helvetica,Arial,sans-serif";
    private const string LegendId = "legend";

    public static string Write(ChapterMap map, string title)
    {
        var dot = new StringBuilder();
        dot.AppendLine(CultureInfo.InvariantCulture, $"digraph {Quote($"chapter {map.Dialogue}")} {{");
        dot.AppendLine(CultureInfo.InvariantCulture, $"  graph [rankdir=TB, ordering=out, nodesep=0.35, ranksep=0.5, fontname={Quote(Font)}, fontsize=20, labelloc=t, label={Quote(title)}];");
        dot.AppendLine(CultureInfo.InvariantCulture, $"  node [fontname={Quote(Font)}, fontsize=11, style=filled, margin=\"0.12,0.06\"];");
        dot.AppendLine(CultureInfo.InvariantCulture, $"  edge [fontname={Quote(Font)}, fontsize=10, color=\"#546E7A\", fontcolor=\"#263238\", arrowsize=0.7];");
        dot.AppendLine(CultureInfo.InvariantCulture, $"  {LegendId} [shape=plaintext, style=\"\", margin=0, label=<{Legend()}>];");
        foreach (var node in map.Nodes)
        {
            dot.AppendLine("  " + NodeStatement(node));
        }

        foreach (var (id, destination, problem) in map.BrokenDestinations)
        {
            dot.AppendLine(CultureInfo.InvariantCulture,
                $"  {Quote(id)} [class=\"broken-destination finding\", shape=box, style=\"dashed,bold\", color=\"{MapStyles.FindingColour}\", fontcolor=\"{MapStyles.FindingColour}\", label={Quote($"{destination}\n{problem}")}];");
        }

        foreach (var edge in map.Edges)
        {
            dot.AppendLine("  " + EdgeStatement(edge));
        }

        // The legend sits above the chapter start, out of the story's way.
        if (map.Nodes.Count > 0)
        {
            dot.AppendLine(CultureInfo.InvariantCulture, $"  {LegendId} -> {Quote(map.Nodes[0].Id)} [style=invis];");
        }

        dot.AppendLine("}");
        return dot.ToString();
    }

    private static string NodeStatement(MapNode node)
    {
        var style = MapStyles.Of(node.Kind);
        var classes = new[] { style.CssClass }.Concat(node.Tags.Select(tag => tag.CssClass));
        var attributes = new List<string>
        {
            $"class={Quote(string.Join(' ', node.IsFinding ? classes.Append("finding") : classes))}",
            $"shape={style.Shape}",
            $"fillcolor=\"{style.Fill}\"",
            $"fontcolor=\"{style.FontColour}\"",
        };
        if (node.IsFinding)
        {
            attributes.Add($"color=\"{MapStyles.FindingColour}\", penwidth=3");
        }
        else if (node.HasTag(ChapterMap.ResumePointClass))
        {
            attributes.Add($"color=\"{MapStyles.ResumeColour}\", penwidth=3");
        }

        if (node.HasTag(ChapterMap.BeatClass))
        {
            attributes.Add("peripheries=2");
        }

        if (style.Shape == "box")
        {
            // Rounded corners only on boxes: on other shapes Graphviz rounds them out of recognition.
            attributes.Add("style=\"filled,rounded\"");
        }

        attributes.Add($"label=<{NodeLabel(node, style.FontColour)}>");
        return $"{Quote(node.Id)} [{string.Join(", ", attributes)}];";
    }

    private static string NodeLabel(MapNode node, string fontColour)
    {
        var lines = new List<string> { $"<B>{Html(node.Id)}</B>" };
        if (node.FirstWords.Length > 0)
        {
            lines.Add(Html(node.FirstWords));
        }

        // Tag colours are dark for light fills; on a dark fill the text's own colour stays readable.
        var onDark = fontColour != "black";
        lines.AddRange(node.Tags.Select(tag => $"<FONT COLOR=\"{(onDark ? fontColour : tag.Colour)}\"><I>{Html(tag.Text)}</I></FONT>"));
        lines.AddRange(node.Findings.Select(finding => $"<FONT COLOR=\"{(onDark ? "#FF8A80" : MapStyles.FindingColour)}\"><B>{Html(finding)}</B></FONT>"));
        return string.Join("<BR/>", lines);
    }

    private static string EdgeStatement(MapEdge edge)
    {
        var attributes = new List<string>();
        if (edge.Label.Length > 0)
        {
            attributes.Add($"label={Quote(" " + edge.Label + " ")}");
        }

        if (edge.Finding is not null)
        {
            attributes.Add($"class=\"finding\", color=\"{MapStyles.FindingColour}\", fontcolor=\"{MapStyles.FindingColour}\", penwidth=2.5");
        }
        else if (edge.IsLoop)
        {
            // A way back up does not push the nodes below it further down.
            attributes.Add("class=\"loop\", style=dashed, constraint=false");
        }

        var list = attributes.Count > 0 ? $" [{string.Join(", ", attributes)}]" : "";
        return $"{Quote(edge.From)} -> {Quote(edge.To)}{list};";
    }

    private static string Legend()
    {
        var rows = new StringBuilder("<TABLE BORDER=\"1\" COLOR=\"#B0BEC5\" CELLBORDER=\"0\" CELLSPACING=\"2\" CELLPADDING=\"3\" BGCOLOR=\"#FAFAFA\">");
        rows.Append("<TR><TD COLSPAN=\"2\" ALIGN=\"LEFT\"><B>Legend</B></TD></TR>");
        foreach (var kind in Enum.GetValues<MapNodeKind>())
        {
            var style = MapStyles.Of(kind);
            rows.Append(CultureInfo.InvariantCulture, $"<TR><TD BGCOLOR=\"{style.Fill}\" BORDER=\"1\" COLOR=\"#546E7A\"><FONT COLOR=\"{style.FontColour}\">{style.Shape}</FONT></TD><TD ALIGN=\"LEFT\">{Html(style.Meaning)}</TD></TR>");
        }

        rows.Append(Row("double border", "#FFFFFF", "black", $"<FONT COLOR=\"{MapStyles.BeatColour}\"><I>story beat N</I></FONT>: the game reports the player's progress here"));
        rows.Append(Row("<I>hints</I>", "#FFFFFF", MapStyles.HintColour, "hints the player can buy for this node"));
        rows.Append(Row("<I>resumed</I>", "#FFFFFF", MapStyles.ResumeColour, "purple border: a resumed final chapter picks up here"));
        rows.Append(Row("<B>red</B>", "#FFFFFF", MapStyles.FindingColour, "a finding of the script check (--check-script): dead end, unreachable, destination to nowhere"));
        rows.Append(Row("- - -&gt;", "#FFFFFF", "#546E7A", "dashed arrow: back to a node already passed"));
        rows.Append(Row("label", "#FFFFFF", "#263238", "arrow labels: the first words of the player's reply"));
        return rows.Append("</TABLE>").ToString();
    }

    private static string Row(string sample, string fill, string colour, string meaning) =>
        $"<TR><TD BGCOLOR=\"{fill}\" BORDER=\"1\" COLOR=\"#546E7A\"><FONT COLOR=\"{colour}\">{sample}</FONT></TD><TD ALIGN=\"LEFT\">{meaning}</TD></TR>";

    /// <summary>A DOT quoted string: backslashes and quotes escaped, line breaks as DOT's centred line break.</summary>
    private static string Quote(string text) =>
        "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";

    /// <summary>Text inside an HTML-like label: the script's own angle brackets and ampersands must stay text.</summary>
    private static string Html(string text) => WebUtility.HtmlEncode(text);
}
