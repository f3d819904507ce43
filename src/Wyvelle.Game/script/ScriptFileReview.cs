namespace Wyvelle.Game.Script;

/// <summary>
/// Where the writers' story checker plugs into the game: a save of the played script file that no
/// longer parses shows the checker's errors, one line each. The game itself only knows whether a
/// text is a whole script; the program that starts it hands over the checker.
/// </summary>
public static class ScriptFileReview
{
    /// <summary>The errors a writer should read for a script file's path and text, each as one line; none until a checker is set.</summary>
    public static Func<string, string, IReadOnlyList<string>> ErrorsOf { get; set; } = static (_, _) => [];
}
