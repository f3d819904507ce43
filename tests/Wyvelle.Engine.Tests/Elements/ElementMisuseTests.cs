/*
 * Checks that SetParent refuses to hang an element below its own child or below itself: the tree
 * stays as it was, and the two refused calls log two errors naming the element by its path,
 * Root/Parent.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Elements;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class ElementMisuseTests : PlatformTest
{
    private readonly Scene _scene = SceneBuilder.NewScene();

    [Fact]
    public void An_element_cannot_become_its_own_ancestor()
    {
        var parent = _scene.Root.CreateChild("Parent");
        var child = parent.CreateChild("Child");

        parent.SetParent(child);
        parent.SetParent(parent);

        Assert.Same(_scene.Root, parent.Parent);
        Assert.Equal([child], parent.Children);
        Assert.Empty(child.Children);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(2, Logged.Of(LogKind.Error).Count(line => line.Contains("Root/Parent")));
    }
}
