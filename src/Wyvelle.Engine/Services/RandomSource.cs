namespace Wyvelle.Engine.Services;

public interface IRandomSource
{
    /// <summary>A whole number in [min, max).</summary>
    int Range(int min, int max);

    /// <summary>A number in [0, 1).</summary>
    double NextDouble();

    /// <summary>A random version-4 UUID.</summary>
    Guid NewGuid();
}

/// <summary>Random numbers, seeded for reproducible tests and robot runs.</summary>
public sealed class SeededRandom(int? seed = null) : IRandomSource
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public double NextDouble() => _random.NextDouble();

    public Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40); // version 4
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80); // RFC 4122 variant
        return new Guid(bytes);
    }
}
