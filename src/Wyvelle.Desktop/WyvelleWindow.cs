using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyvelle.Desktop.Input;
using Wyvelle.Desktop.Rendering;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Input;
using Wyvelle.Game.Persistence;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Desktop;

/// <summary>
/// The desktop window: a resizable portrait window that shows the fixed 720×1280 UI scaled to fit,
/// letterboxed, and drawn at the window's own pixel size. Each frame feeds the input, runs the scene
/// with its drawing, and writes changed preferences. A frame in which nothing visible changed draws
/// and presents nothing: the window keeps showing the last picture, and a still chat costs almost no
/// processor time.
/// </summary>
internal sealed class WyvelleWindow : Microsoft.Xna.Framework.Game
{
    public const string Title = "Wyvelle";

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private readonly FramePacer _pacer = new(60);
    private Scene? _scene;
    private SceneRenderer? _renderer;
    private FrameCapture? _capture;
    private WindowInput? _input;
    private PadInput? _pad;
    private int _framesDrawn;
    private bool _screenshotRequested;
    private bool _resizing;
    private bool _presentThisFrame;

    // The first frame, a resize or the window coming back to the front needs a whole new picture
    // (so does the window uncovered, which SdlExposure reports).
    private bool _redrawRequested = true;

    private readonly float _displayScale = WindowPlacement.DisplayScale();

    private Func<(Scene Scene, TextRasterizer Rasterizer)>? _awaitScene;

    // Set once the command line's screenshot is saved: the window is leaving, and no frame runs after it.
    private bool _leaving;

    public WyvelleWindow(HostOptions options)
    {
        _options = options;
        var first = WindowPlacement.Scaled(WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight, _displayScale);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = first.X,
            PreferredBackBufferHeight = first.Y,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>The process exit code once the window has closed: 1 when a requested screenshot could not be saved.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The letterbox transform for the current back buffer.</summary>
    public UiViewport Viewport => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, _displayScale);

    /// <summary>
    /// Shows the scene <paramref name="awaitScene"/> gives, its text drawn by its rasterizer, until the
    /// window closes. The scene is asked for only once the graphics device is made (about 50 ms of the
    /// start), so whatever makes it has that time too.
    /// </summary>
    public void Run(Func<(Scene Scene, TextRasterizer Rasterizer)> awaitScene)
    {
        _awaitScene = awaitScene;
        Run();
    }

    protected override void LoadContent()
    {
        var (scene, rasterizer) = _awaitScene!();
        _scene = scene;
        _renderer = new SceneRenderer(GraphicsDevice, rasterizer);
        _capture = new FrameCapture(GraphicsDevice);
        _input = new WindowInput(Window, scene.Input, WindowToUi);
        _pad = new PadInput(new PadNavigation(scene.Input));
        scene.Input.KeyPressed += key => _screenshotRequested |= key == Key.F12;
        var minimum = WindowPlacement.Scaled(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight, _displayScale);
        Sdl.SetWindowMinimumSize(Window.Handle, minimum.X, minimum.Y);
        RestorePlacement();
        SdlExposure.Start();
        Log.Info($"Window opened at {Viewport.WindowWidth}x{Viewport.WindowHeight} pixels, {GraphicsDevice.Adapter.Description}");
    }

    /// <summary>
    /// The whole frame runs here, its drawing included, so that the game loop is told in
    /// <see cref="BeginDraw"/> whether there is a new picture to present.
    /// </summary>
    protected override void Update(GameTime gameTime)
    {
        if (_leaving)
        {
            return;
        }

        if (_framesDrawn == 1)
        {
            // Once the first frame is on screen: decoding and sending the icon held it back by about 10 ms.
            WindowIcon.Apply(Window.Handle);
        }

        _pacer.WaitForNextFrame();
        _presentThisFrame = false;
        // The screens lay themselves out for the window's room before its input is read.
        Scene.Resize(Viewport.UiSize);
        _input!.FeedMouse();
        _pad!.Feed(Scene.Clock.SecondsSinceLaunch);
        Scene.RunFrame(DrawFrame);
        Platform.EndFrame();
        _framesDrawn++;
        base.Update(gameTime);
    }

    /// <summary>Nothing is presented for a frame that drew nothing, so the last picture stays on screen.</summary>
    protected override bool BeginDraw() => _presentThisFrame && base.BeginDraw();

    protected override void OnActivated(object sender, EventArgs args)
    {
        _redrawRequested = true;
        base.OnActivated(sender, args);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        // A key let go while another window has the focus may not be reported here and would
        // otherwise stay held. The input is null until `LoadContent` has run.
        _input?.ReleaseKeys();
        base.OnDeactivated(sender, args);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (RemembersPlacement)
        {
            WindowPlacement.Remember(new Point(Window.ClientBounds.Width, Window.ClientBounds.Height), Window.Position);
        }

        PersistentFiles.FlushOnExit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _input?.Dispose();
            _capture?.Dispose();
            _renderer?.Dispose();
        }

        base.Dispose(disposing);
    }

    private Scene Scene => _scene ?? throw new InvalidOperationException("The window runs a scene: call Run(scene).");

    // A scene or a screenshot run shows a state at the first size, the same on every machine.
    private bool RemembersPlacement => _options.Scene is null && _options.ScreenshotPath is null;

    /// <summary>
    /// The size and position the window had when it last closed, or the first size fitted to the
    /// display, within the usable area of the display the window is on.
    /// </summary>
    private void RestorePlacement()
    {
        if (!RemembersPlacement)
        {
            return;
        }

        var usable = Sdl.UsableBoundsOfDisplay(Window.Handle) ?? WholeDisplay();
        var size = WindowPlacement.OpeningSize(_displayScale, usable);
        if (size.X != _graphics.PreferredBackBufferWidth || size.Y != _graphics.PreferredBackBufferHeight)
        {
            _resizing = true;
            _graphics.PreferredBackBufferWidth = size.X;
            _graphics.PreferredBackBufferHeight = size.Y;
            _graphics.ApplyChanges();
            _resizing = false;
        }

        Window.Position = WindowPlacement.OpeningPosition(size, usable);
    }

    private static Rectangle WholeDisplay()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Rectangle(0, 0, mode.Width, mode.Height);
    }

    private void DrawFrame()
    {
        var viewport = Viewport;
        void Render() => _renderer!.Draw(Scene, viewport);

        var commandLineShot = _options.ScreenshotPath is { } requested && _framesDrawn + 1 == Math.Max(1, _options.AfterFrames) ? requested : null;
        var path = commandLineShot ?? (_screenshotRequested ? ScreenshotInDataFolder() : null);
        _screenshotRequested = false;
        var exposed = SdlExposure.TakeExposed();
        if (path is null)
        {
            if (_redrawRequested || exposed || Scene.HasChanges)
            {
                Render();
                _redrawRequested = false;
                _presentThisFrame = true;
            }

            return;
        }

        _presentThisFrame = true;

        var saved = _capture!.DrawAndSave(Render, path);
        if (saved)
        {
            Log.Info($"Screenshot saved to {path}");
        }

        if (commandLineShot is not null)
        {
            ExitCode = saved ? 0 : 1;
            _leaving = true;
            Exit();
        }
    }

    // A file name, so the date is written the same (Gregorian digits) whatever the player's language.
    private static string ScreenshotInDataFolder() =>
        Path.Combine(Platform.Folders.DataFolder, string.Create(CultureInfo.InvariantCulture, $"screenshot-{Platform.Clock.Now:yyyyMMdd-HHmmss}.png"));

    /// <summary>SDL reports the mouse in window coordinates, which may differ from back-buffer pixels on high-density screens.</summary>
    private Vec2 WindowToUi(int x, int y)
    {
        var viewport = Viewport;
        var client = Window.ClientBounds;
        // A client width of 450 over a back buffer of 900 gives 2, so x = 100 becomes pixel 200
        // before the letterbox is undone. An empty client area falls back to 1, avoiding a
        // division by zero.
        var scaleX = client.Width > 0 ? viewport.WindowWidth / (float)client.Width : 1;
        var scaleY = client.Height > 0 ? viewport.WindowHeight / (float)client.Height : 1;
        return viewport.ToUi(x * scaleX, y * scaleY);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var client = Window.ClientBounds;
        if (_resizing || client.Width <= 0 || client.Height <= 0
            || (client.Width == _graphics.PreferredBackBufferWidth && client.Height == _graphics.PreferredBackBufferHeight))
        {
            return;
        }

        // The drawing library has already taken up the new size; the preferred one only follows it. Applying
        // it would also put a window the library has not seen moved back in its old place, undoing a move
        // the player made along with the resize.
        _graphics.PreferredBackBufferWidth = client.Width;
        _graphics.PreferredBackBufferHeight = client.Height;
        _redrawRequested = true;
    }
}
