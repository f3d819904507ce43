namespace Wyvelle.Engine.Sequences;

/// <summary>
/// What a timed sequence may yield. Yielding null waits one frame; yielding another
/// <see cref="Sequence"/> waits until it ends; yielding an enumerator runs it as a nested step.
/// </summary>
public abstract class WaitInstruction
{
    /// <summary>Resumes at the end of the current frame, after it has been drawn.</summary>
    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();

    private protected WaitInstruction()
    {
    }

    internal sealed class EndOfFrameWait : WaitInstruction
    {
    }
}

/// <summary>Resumes on the first frame at least this many unscaled seconds later.</summary>
public sealed class WaitSeconds(double seconds) : WaitInstruction
{
    public double Seconds { get; } = seconds;
}

/// <summary>Resumes once the condition holds; tested at once, then once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Short names for sequence code: <c>yield return Wait.Seconds(2)</c>.</summary>
public static class Wait
{
    public static WaitInstruction EndOfFrame => WaitInstruction.EndOfFrame;

    public static WaitSeconds Seconds(double seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
