using Wyvelle.StoryTools.Map;

namespace Wyvelle.Desktop.Tests.Commands;

/// <summary>A test of the pictures Graphviz lays out; skipped, with the reason, where dot is not installed.</summary>
public sealed class GraphvizFactAttribute : FactAttribute
{
    public GraphvizFactAttribute()
    {
        if (!GraphvizLayout.FromEnvironment().IsAvailable)
        {
            Skip = "Graphviz's dot is not on the PATH (Debian: apt-get install graphviz; .ci/run installs it).";
        }
    }
}
