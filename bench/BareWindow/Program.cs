using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The reference the game window is measured against: an empty window of the game's size that
// clears and presents at 60 frames per second, as any MonoGame game does at rest. "--frames N"
// leaves after N frames, to time a start-up to its first frame.
var frames = args is ["--frames", var count] && int.TryParse(count, out var n) ? n : 0;
using var window = new BareWindow(frames);
window.Run();

internal sealed class BareWindow : Game
{
    private readonly int _framesToRun;
    private int _framesDrawn;

    public BareWindow(int framesToRun)
    {
        _framesToRun = framesToRun;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 450,
            PreferredBackBufferHeight = 800,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = "Bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (_framesToRun > 0 && ++_framesDrawn >= _framesToRun)
        {
            Exit();
        }
    }
}
