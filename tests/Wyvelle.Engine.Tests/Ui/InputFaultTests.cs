/*
 * Clicks two rows of a scroll list in one frame, the first with a handler that throws, and checks
 * that the second click, the component updates and the log entry still come through.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Ui;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class InputFaultTests : PlatformTest
{

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_rest_of_the_input_and_the_frame_go_on()
    {
        var list = new ScrollListFixture();
        // This runs after the fixture's own handler, which was subscribed first, so "Row 0" is
        // already in Clicks when the exception is thrown.
        list.Row(0).GetComponent<Button>()!.Clicked += () => throw new InvalidOperationException("handler broke");
        var updates = new List<string>();
        list.Scene.Root.CreateChild("Probe").AddComponent(new JournalComponent(updates));

        list.Scene.Input.QueuePointerDown(list.RowCentre(0));
        list.Scene.Input.QueuePointerUp(list.RowCentre(0));
        list.Scene.Input.QueuePointerDown(list.RowCentre(1));
        list.Scene.Input.QueuePointerUp(list.RowCentre(1));
        list.Scene.RunFrame();

        Assert.Equal(["Row 0", "Row 1"], list.Clicks);
        Assert.Contains("Update 2", updates);
        Assert.Contains("InvalidOperationException: handler broke", Logged.Of(LogKind.Exception));
    }
}
