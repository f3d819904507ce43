namespace Wyvelle.Engine.Elements;

/// <summary>A point or size in UI units.</summary>
public readonly record struct Vec2(float X, float Y)
{
    public static readonly Vec2 Zero = new(0, 0);
    public static readonly Vec2 One = new(1, 1);
    public static readonly Vec2 Half = new(0.5f, 0.5f);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);

    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);

    public static Vec2 operator *(Vec2 a, Vec2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);

    public static Vec2 Lerp(Vec2 a, Vec2 b, Vec2 t) => new(a.X + (b.X - a.X) * t.X, a.Y + (b.Y - a.Y) * t.Y);
}

/// <summary>An axis-aligned rectangle in UI units, y up: <see cref="Min"/> is the bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vec2 Min => new(X, Y);

    public Vec2 Size => new(Width, Height);

    public float Top => Y + Height;

    public float Right => X + Width;

    public bool Contains(Vec2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;

    public UiRect Intersect(UiRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var top = Math.Min(Top, other.Top);
        return new UiRect(x, y, Math.Max(0, right - x), Math.Max(0, top - y));
    }
}

/// <summary>An RGBA colour with components 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Transparent = new(0, 0, 0, 0);

    public Colour WithAlpha(float a) => this with { A = a };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Colour FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        float Channel(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Colour(Channel(0), Channel(2), Channel(4), h.Length >= 8 ? Channel(6) : 1f);
    }
}

/// <summary>
/// Maps an element's local coordinates (origin at its pivot) to UI-root coordinates:
/// world = Offset + Scale * local. Scales and offsets compose down the tree.
/// </summary>
public readonly record struct Placement(Vec2 Offset, Vec2 Scale)
{
    public static readonly Placement Identity = new(Vec2.Zero, Vec2.One);

    public Vec2 Apply(Vec2 local) => Offset + Scale * local;

    public UiRect Apply(UiRect local)
    {
        var a = Apply(local.Min);
        return new UiRect(a.X, a.Y, local.Width * Scale.X, local.Height * Scale.Y);
    }

    public Vec2 Inverse(Vec2 world) => new((world.X - Offset.X) / Scale.X, (world.Y - Offset.Y) / Scale.Y);
}
