using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Script;

/// <summary>
/// How a script row ends outside quotes: <see cref="Character"/> marks the end and
/// <see cref="Length"/> characters are consumed with it. The CR LF script consumes the character
/// after the CR unseen, whatever it is; on iOS the rows end in a bare line feed.
/// </summary>
public readonly record struct RowTerminator(char Character, int Length)
{
    public static readonly RowTerminator CrLf = new('\r', 2);

    public static readonly RowTerminator Lf = new('\n', 1);

    public static RowTerminator ForThisPlatform() => WV_Controller.IsIOS() ? Lf : CrLf;
}
