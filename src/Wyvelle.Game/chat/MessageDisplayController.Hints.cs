namespace Wyvelle.Game.Chat;

/// <summary>Hints and the first-run pointers.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>Removes the tutorial pointers that still exist.</summary>
    public void RemoveClickHints()
    {
        foreach (var pointer in clickHints)
        {
            if (pointer is { IsDestroyed: false })
            {
                pointer.Destroy();
            }
        }
    }
}
