using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

// The references the game window is measured against: an empty window of the game's size that
// clears and presents at 60 frames per second, as any MonoGame game does at rest, and with "--draw"
// one that also draws, every frame, a textured sprite and one text rasterised by SkiaSharp into a
// texture (made once), as the least a window that shows a text does. "--frames N" leaves after N
// frames, to time a start-up to its first frame.
var frames = 0;
var draws = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n):
            frames = n;
            i++;
            break;
        case "--draw":
            draws = true;
            break;
    }
}

using var window = new BareWindow(frames, draws);
window.Run();

internal sealed class BareWindow : Game
{
    private readonly int _framesToRun;
    private readonly bool _draws;
    private int _framesDrawn;
    private SpriteBatch? _sprites;
    private Texture2D? _sprite;
    private Texture2D? _text;

    public BareWindow(int framesToRun, bool draws)
    {
        _framesToRun = framesToRun;
        _draws = draws;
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

    protected override void LoadContent()
    {
        if (!_draws)
        {
            return;
        }

        _sprites = new SpriteBatch(GraphicsDevice);
        _sprite = new Texture2D(GraphicsDevice, 64, 64);
        var pixels = new Color[64 * 64];
        Array.Fill(pixels, Color.White);
        _sprite.SetData(pixels);
        _text = TextTexture("Hello! A window that draws.");
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (_sprites is not null && _sprite is not null && _text is not null)
        {
            _sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            _sprites.Draw(_sprite, new Rectangle(24, 24, 402, 120), Color.White);
            _sprites.Draw(_text, new Vector2(40, 60), Color.White);
            _sprites.End();
        }

        base.Draw(gameTime);
        if (_framesToRun > 0 && ++_framesDrawn >= _framesToRun)
        {
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        _text?.Dispose();
        _sprite?.Dispose();
        _sprites?.Dispose();
    }

    // Drawn by SkiaSharp with its default typeface, premultiplied as MonoGame blends it.
    private Texture2D TextTexture(string text)
    {
        using var font = new SKFont(SKTypeface.Default, 28);
        var width = (int)Math.Ceiling(font.MeasureText(text));
        using var bitmap = new SKBitmap(new SKImageInfo(width, 40, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(text, 0, 30, SKTextAlign.Left, font, paint);
        }

        var texture = new Texture2D(GraphicsDevice, bitmap.Width, bitmap.Height);
        texture.SetData(bitmap.Bytes);
        return texture;
    }
}
