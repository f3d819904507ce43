using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// Pixel-space drawing on one sprite batch: filled rectangles, anti-aliased rounded rectangles and
/// tinted textures, inside a stack of nested clip rectangles (scissor tests). Every texture holds
/// premultiplied colours and every tint is premultiplied.
/// </summary>
internal sealed class SpriteCanvas : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly ShapeTextures _shapes;
    private readonly Stack<PixelRect> _clips = new();
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    public SpriteCanvas(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData([Color.White]);
        _shapes = new ShapeTextures(device);
    }

    /// <summary>The current clip rectangle, whole pixels.</summary>
    public PixelRect Clip => _clips.Peek();

    public void Begin(PixelRect clip)
    {
        _clips.Clear();
        _clips.Push(clip.Snapped());
        BeginBatch();
    }

    public void End()
    {
        _batch.End();
        _clips.Clear();
    }

    /// <summary>Narrows the clip to its overlap with <paramref name="rect"/> until <see cref="PopClip"/>.</summary>
    public void PushClip(PixelRect rect)
    {
        _batch.End();
        _clips.Push(Clip.Intersect(rect.Snapped()));
        BeginBatch();
    }

    public void PopClip()
    {
        _batch.End();
        _clips.Pop();
        BeginBatch();
    }

    public void Fill(PixelRect rect, Color colour)
    {
        var snapped = rect.Snapped();
        if (!snapped.IsEmpty && colour.A > 0)
        {
            _batch.Draw(_white, ToRectangle(snapped), colour);
        }
    }

    /// <summary>
    /// A rounded rectangle from nine pieces that never overlap (so translucent colours stay even):
    /// four disc quarters for the corners and three bands between them.
    /// </summary>
    public void FillRounded(PixelRect rect, float radius, Color colour)
    {
        var box = rect.Snapped();
        var r = (int)MathF.Round(Math.Clamp(radius, 0, Math.Min(box.Width, box.Height) / 2));
        if (r < 1)
        {
            Fill(box, colour);
            return;
        }

        if (box.IsEmpty || colour.A == 0)
        {
            return;
        }

        var disc = _shapes.Disc(r);
        int left = (int)box.X, top = (int)box.Y, right = (int)box.Right, bottom = (int)box.Bottom;
        _batch.Draw(disc, new Rectangle(left, top, r, r), new Rectangle(0, 0, r, r), colour);
        _batch.Draw(disc, new Rectangle(right - r, top, r, r), new Rectangle(r, 0, r, r), colour);
        _batch.Draw(disc, new Rectangle(left, bottom - r, r, r), new Rectangle(0, r, r, r), colour);
        _batch.Draw(disc, new Rectangle(right - r, bottom - r, r, r), new Rectangle(r, r, r, r), colour);
        var innerWidth = right - left - 2 * r;
        if (innerWidth > 0)
        {
            _batch.Draw(_white, new Rectangle(left + r, top, innerWidth, r), colour);
            _batch.Draw(_white, new Rectangle(left + r, bottom - r, innerWidth, r), colour);
        }

        var innerHeight = bottom - top - 2 * r;
        if (innerHeight > 0)
        {
            _batch.Draw(_white, new Rectangle(left, top + r, right - left, innerHeight), colour);
        }
    }

    /// <summary>The most rounded shape that fits: a circle in a square, a pill in any other rectangle.</summary>
    public void FillPill(PixelRect rect, Color colour) => FillRounded(rect, Math.Min(rect.Width, rect.Height) / 2, colour);

    /// <summary>A star or an arrow, square and centred in <paramref name="rect"/>.</summary>
    public void FillSymbol(PixelRect rect, PictureShape shape, Color colour)
    {
        var pixels = (int)MathF.Round(Math.Min(rect.Width, rect.Height));
        if (pixels < 2 || colour.A == 0)
        {
            return;
        }

        var square = new PixelRect(MathF.Round(rect.X + (rect.Width - pixels) / 2), MathF.Round(rect.Y + (rect.Height - pixels) / 2), pixels, pixels);
        Draw(_shapes.Symbol(shape, pixels), square, colour);
    }

    /// <summary>Draws a texture stretched over <paramref name="destination"/>.</summary>
    public void Draw(Texture2D texture, PixelRect destination, Color tint, SpriteEffects effects = SpriteEffects.None)
    {
        if (destination.IsEmpty || tint.A == 0)
        {
            return;
        }

        var scale = new Vector2(destination.Width / texture.Width, destination.Height / texture.Height);
        _batch.Draw(texture, new Vector2(destination.X, destination.Y), null, tint, 0, Vector2.Zero, scale, effects, 0);
    }

    /// <summary>A chevron pointing down (or up) centred on <paramref name="centre"/>.</summary>
    public void DrawChevron(Vector2 centre, float size, float stroke, Color colour, bool pointsUp)
    {
        var pixels = Math.Max(4, (int)MathF.Round(size));
        var texture = _shapes.Chevron(pixels, Math.Max(1, (int)MathF.Round(stroke)));
        var origin = new PixelRect(MathF.Round(centre.X - pixels / 2f), MathF.Round(centre.Y - pixels / 2f), pixels, pixels);
        Draw(texture, origin, colour, pointsUp ? SpriteEffects.FlipVertically : SpriteEffects.None);
    }

    public void Dispose()
    {
        _shapes.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _scissored.Dispose();
    }

    private void BeginBatch()
    {
        _device.ScissorRectangle = ToRectangle(Clip);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored);
    }

    private static Rectangle ToRectangle(PixelRect rect) => new((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
}
