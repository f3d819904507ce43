using System.Collections;
using System.Diagnostics;
using System.Runtime;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Script;

/// <summary>
/// The conversation script as the game sees it: loads the script into the node table, keeps the
/// current position in the conversation and the display language, and answers every text in that
/// language. Texts come back raw, with their markers in place.
/// </summary>
/// <remarks>
/// This file holds the tables and the loading; navigation and language live in the other parts.
/// </remarks>
public sealed partial class ConversationManager : Component
{
    /// <summary>The name of the script copy that ships in the built-in resources.</summary>
    public const string BuiltInScriptName = "db";

    /// <summary>
    /// The loader never pauses for a frame before more than this many rows have passed; within its
    /// time budget it reads on in runs of this many rows.
    /// </summary>
    public const int kLinesBetweenUpdate = 15;

    /// <summary>
    /// Processor time a frame of the load may give to rows, about half a frame at 60 fps so the
    /// loading screen keeps its pace: a script fifty times the usual length loads in about a
    /// second instead of one frame per sixteen rows. Zero pauses after every sixteen rows.
    /// </summary>
    public TimeSpan LoadBudgetPerFrame { get; set; } = TimeSpan.FromMilliseconds(8);

    private ScriptTable _script = new();

    /// <summary>What the sanity check calls the script in play when it names a row's place.</summary>
    private string _scriptName = BuiltInScriptName + ".csv";

    private Action? callbackAfterBigLoad;

    /// <summary>The 19 display languages in script column order.</summary>
    public static IReadOnlyList<string> supportedLanguages => ScriptLanguages.Supported;

    /// <summary>
    /// Every row of the script by key: node rows by node code, General Text rows by English text.
    /// Complete once <see cref="WV_Controller.IsDBLoaded"/> is set; texts are keyed by
    /// <see cref="ScriptLanguages.KeyOf"/> (English under <see cref="ScriptLanguages.EnglishKey"/>).
    /// </summary>
    public IReadOnlyDictionary<string, Node> nodeCodes => _script.Nodes;

    /// <summary>Credit text for each language's translators, by language name.</summary>
    public IReadOnlyDictionary<string, string> translatorsCredit => _script.TranslatorsCredit;

    /// <summary>Sets what runs once the script has loaded.</summary>
    public void SetCallback(Action callback) => callbackAfterBigLoad = callback;

    /// <summary>
    /// The loading sequence: parses <paramref name="data"/> (or, when null or empty, the built-in
    /// copy) into the node table, spread over frames so the loading screen keeps moving: each frame
    /// takes rows in runs of sixteen until <see cref="LoadBudgetPerFrame"/> is spent, and keeps the
    /// application controller's percentage up to date. A frame that spent much of its budget on the
    /// last rows leaves the completion (the callback's start-up work) to the next frame. A text the
    /// script's shape check has just read into a table is played from that table. Start it
    /// with <see cref="Component.StartSequence"/>.
    /// </summary>
    public IEnumerator LoadBigGuy(string? data)
    {
        // Let the loading screen draw its first frames before the work begins.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        Log.Info("Loading data from " + (string.IsNullOrEmpty(data) ? "local" : "remote") + " source.");
        _scriptName = string.IsNullOrEmpty(data) ? BuiltInScriptName + ".csv" : BuildSettings.ScriptFile is { Length: > 0 } file ? file : "the downloaded script";
        if (string.IsNullOrEmpty(data))
        {
            var request = Platform.Resources.RequestText(BuiltInScriptName);
            yield return Wait.Until(() => request.IsDone);
            data = request.Result ?? "";
        }
        else
        {
            ReleaseCheckedScriptGarbage();
        }

        var controller = WV_Controller.instance;
        _missingSystemTextsLogged.Clear();
        if (PlayFromCheckedTable(data))
        {
            yield break;
        }

        var tokenizer = new ScriptTokenizer(data);
        var cells = new List<ScriptCell>();
        _script = new ScriptTable();
        var currLineIndex = 0;
        var linesSinceUpdate = 0;
        var frameTime = Stopwatch.StartNew();
        while (tokenizer.TryReadRow(cells))
        {
            ProcessLineFromCSV(new ScriptRow(data, cells), currLineIndex);
            currLineIndex++;
            linesSinceUpdate++;
            if (linesSinceUpdate > kLinesBetweenUpdate)
            {
                linesSinceUpdate = 0;
                if (frameTime.Elapsed >= LoadBudgetPerFrame)
                {
                    // While paused the percentage shows the progress up to this row's line end.
                    controller.percentLoaded = PercentOf(tokenizer.LastRowEnd, tokenizer.Length);
                    yield return Wait.EndOfFrame;
                    frameTime.Restart();
                }
            }

            controller.percentLoaded = PercentOf(tokenizer.Position, tokenizer.Length);
        }

        if (LoadBudgetPerFrame > TimeSpan.Zero && frameTime.Elapsed > LoadBudgetPerFrame / 2)
        {
            yield return Wait.EndOfFrame;
        }

        controller.IsDBLoaded = true;
        callbackAfterBigLoad?.Invoke();
    }

    // The shape check already read this text into a table: it is played from as it is. Apart from
    // the loading sequence: with this inside it, its frames measured up to twice as long.
    private bool PlayFromCheckedTable(string data)
    {
        if (CSVDownloader.TakeCheckedTable(data) is not { } checkedScript)
        {
            return false;
        }

        _script = checkedScript.Table;
        foreach (var problem in checkedScript.RowProblems)
        {
            Log.Error(problem);
        }

        var controller = WV_Controller.instance;
        controller.percentLoaded = 100;
        controller.IsDBLoaded = true;
        callbackAfterBigLoad?.Invoke();
        return true;
    }

    /// <summary>Swaps in a script read anew, as when a writer saves the file being played; the caller replays the conversation.</summary>
    public void ReplaceScript(ScriptTable script)
    {
        _script = script;
        _missingSystemTextsLogged.Clear();
    }

    /// <summary>Interprets one tokenised row of the script; <paramref name="currLineIndex"/> counts from 0.</summary>
    public void ProcessLineFromCSV(ScriptRow currLineElements, int currLineIndex) =>
        _script.AddRow(currLineElements, currLineIndex);

    // A stored or downloaded script arrives after the preferences file was read whole and the text was
    // checked: megabytes of garbage, which the collector would otherwise keep beside what comes next
    // (the 10,000-entry chat peaked 9 to 16 MB higher). One compacting collection on the loading
    // screen returns it before the heap grows.
    private static void ReleaseCheckedScriptGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    // Whole percent for the loading screen, computed in single precision.
    private static int PercentOf(int position, int length) => (int)((float)position / length * 100f);
}
