using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// The application controller: one object for the whole run that owns the save record and
/// carries the start-up flags.
/// </summary>
public sealed class WV_Controller : Component
{
    private static WV_Controller? _instance;

    // Where a lost controller is looked for: the scene the latest controller came alive in.
    private static Scene? _home;

    // Guards the search: its error line reaches log handlers that may read the instance themselves.
    private static bool _searching;

    // The platform run this controller belongs to. A host that installs a new platform starts a
    // new run (tests do so for every game), and a controller left from an earlier one no longer counts.
    private readonly PlatformServices _run = Platform.Services;

    private SaveData? saveData;
    private bool _destroyed;
    private bool _claimed;

    /// <summary>
    /// The controller of this run. When the stored one is missing or gone, the error is logged and
    /// the scene's live components are searched; null only when the scene has no controller at all.
    /// </summary>
    public static WV_Controller instance
    {
        get
        {
            if (_instance is not { IsAlive: true } && !_searching)
            {
                _searching = true;
                try
                {
                    Log.Error("Controller instance died, trying to find it...");
                    _instance = _home?.LiveComponents.OfType<WV_Controller>().FirstOrDefault(c => c.IsAlive);
                }
                finally
                {
                    _searching = false;
                }
            }

            return _instance!;
        }
        set => _instance = value;
    }

    public bool IsDBLoaded;

    public bool IsDisplayControllerSetup;

    /// <summary>Progress of the script loader, 0 to 100.</summary>
    public int percentLoaded;

    /// <summary>Set once catch-up has replayed the saved path; only then are changes of the record written.</summary>
    public bool completedCatchup;

    /// <summary>Set by the "clear" debug command; the log console empties at its next line.</summary>
    public bool clearLogs;

    /// <summary>The text style of the on-screen log console.</summary>
    public readonly OverlayTextStyle guiStyle = new();

    internal bool HasSaveData => saveData is not null;

    private bool IsAlive => !_destroyed && _run == Platform.Services;

    /// <summary>
    /// True on iOS, which the bug report names and the store link follows. The desktop build on macOS
    /// is not iOS, so it answers false.
    /// </summary>
    public static bool IsIOS() => Platform.Device.IsIOS;

    /// <summary>The save record: read from the file on the first call, the same object afterwards.</summary>
    public SaveData GetSaveData() => saveData ??= SaveDataController.LoadFromFile();

    public void FinishedCatchingUp() => completedCatchup = true;

    public bool IsCatchingUp() => !completedCatchup;

    // The first controller to come alive is the one for the whole run; a later one removes itself.
    // This happens as it comes alive, before any other component's first frame, so that every
    // start-up step (and every log line it writes) already finds the instance.
    protected override void OnEnable()
    {
        _home = Scene;
        if (_claimed)
        {
            return;
        }

        _claimed = true;
        if (_instance is { IsLive: true, IsAlive: true } first && first != this)
        {
            Element.Destroy();
            return;
        }

        _instance = this;
    }

    // The save file is written in the background; what that writing logged reaches the log here.
    protected override void Update() => SaveDataController.ReportWrites();

    protected override void OnDestroy() => _destroyed = true;
}
