namespace Wyvelle.Engine.Tests;

public sealed class EngineDependencyTests
{
    [Fact]
    public void The_engine_references_no_drawing_library()
    {
        // The engine stays drawable by any toolkit: windowing, fonts and graphics live in the desktop host.
        string[] drawingLibraries = ["MonoGame", "SkiaSharp", "HarfBuzzSharp", "FontStashSharp"];

        var referenced = typeof(Scene).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.NotEmpty(referenced);
        Assert.DoesNotContain(referenced, name => drawingLibraries.Any(library => name.StartsWith(library, StringComparison.OrdinalIgnoreCase)));
    }
}
