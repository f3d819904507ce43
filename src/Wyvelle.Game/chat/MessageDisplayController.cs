using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Monetisation;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Chat;

/// <summary>
/// The chat controller: the one component that runs the story on the chat screen. Its operations
/// are split by subject over the partial files of this folder; this file holds its data.
/// </summary>
public sealed partial class MessageDisplayController : Component
{
    public const int kVersion = 304;

    /// <summary>Seconds of typing delay per character of a partner message.</summary>
    public const double DEFAULT_TYPING_SPEED = 0.04;

    /// <summary>Seconds between the start of a fade-out and the swap of screens; also the reply pane's fade.</summary>
    public const float DEFAULT_TRANSITION_DELAY = 0.4f;

    /// <summary>Index of the last chapter; chapters are numbered 0 to 3.</summary>
    public const int INDEX_OF_FINAL_DIALOGUE = 3;

    // Screen wiring, given by the screen setup.
    public Element? msgSentTemplate;
    public Element? msgSentClone;
    public Element? systemMsgTemplate;
    public Element? systemMsgClone;
    public Element? msgReceivedTemplate;
    public Element? msgReceivedClone;
    public Element? msgResponseTemplate;
    public Element? msgResponseClone;
    public Element? messageDisplayPanel;
    public Element? responseDisplayPanel;
    public MessageViewer? _MessageViewer;
    public LoadingScreen? loadingScreen;
    public WV_Settings? settingsScreen;

    /// <summary>Speaks new lines and opened screens while the player has reading aloud on.</summary>
    internal ReadAloud? readAloud;
    private WV_AdManager? ads;
    public Element? KDXPromoPrompt;
    /// <summary>The screens by <see cref="Displays"/> index; index 4 has no screen and stays null.</summary>
    public List<Element?> gameDisplays = new();
    public Text? timeLeftDisplay_CustomInput;
    public Text? timeLeftDisplay_TavoAway;
    public Text? activeTimeLeftDisplay;
    public Element? mainScrollBar;
    public WV_BottomSection? bottomSection;
    public Text? txtFinalNote;
    public Element? credits;
    public Element? chapterSelection;
    public RateUs? UserRatingRequest;
    public Element? hurryTavoPopup;
    public Element?[] clickHints = [];
    public Element? CommunityGO;
    public WV_Credits? creditsController;
    public SoundPlayer? Audio_BackgroundSounds;
    public SoundPlayer? Audio_SoundEffects;
    public SoundClip? AC_staticSounds;
    public SoundClip? AC_closingTheme;
    public SoundClip? AC_msgRecieved;
    public SoundClip? AC_msgSent;
    public SoundClip? AC_error;
    public string? introductionText;
    public ConversationManager? convoManager;

    // Run-time state.
    public GameState currentState = GameState.Introduction;
    public List<string> npcMessages = new();
    public double typingSpeed = DEFAULT_TYPING_SPEED;
    public bool isLoading;
    public bool DEBUG_IsDisplayingMessages;
    public bool iShouldPrintNPCResponses;
    public bool preventShowReplayButtonUntilNextMessageSent;
    public List<Button> playerResponses = new();
    public Action? callbackAfterDisplayingPlayerResponse;
    public bool willNPCBeBusy;
    public bool isNPCCurrentlyBusy;
    public TimeSpan NPC_Delay = TimeSpan.Zero;
    public DateTime NPCReturnTime;
    public bool willRequestCustomInput;
    public bool willRequestTimeLimitInput;
    public bool isAwaitingTypedInput;
    public string? customPersonalInputType;
    public List<string>? validUserInputs;
    public int riddleThreeNumberOfGuessesLeft = -1;
    public List<string> playerHints = new();
    public bool forceScrollToTop;
    public bool gameEndedSoPromptEmailUs;
    public float timeOfLastAd;
    /// <summary>The captured log entries for the console and bug reports (the newest few megabytes).</summary>
    public readonly CapturedLog myLogQueue = new();

    /// <summary>The captured entries as one text.</summary>
    public string myLog => myLogQueue.Text;

    private volatile bool _consoleChanged;

    public string DEBUG_lastMessageSent = "";

    // Developer switches: all off in a release; the screen setup turns them on for development.
    public bool DEBUG_MUTE;
    public bool DEBUG_ALWAYS_CORRECT;
    public bool DEBUG_DB_Sanity_Check;
    public bool DEBUG_SKIP_DIALOGUE;
    public bool DEBUG_SKIP_INTRO;

    /// <summary>A writer's quick play (--fast): no introduction, and every minute of waiting passes as a second.</summary>
    public bool fastPlay;
    public bool DEBUG_UNLOCK_ALL_CHAPTERS;
    public bool DEBUG_FORCE_FIRST_TIME_PLAYER;
    public bool DEBUG_SKIP_WAITING;
    public bool DEBUG_SKIP_QUESTIONS;
    public bool DEBUG_PRINT_LOGS;
    public bool DEBUG_AUTOSELECT;
    public bool DEBUG_isSettingUpTranslations;
    public bool DEBUG_SET_ZINGS_TO_ZERO;

    public ConversationManager GetConversationManager() => convoManager!;

    public WV_AdManager? Ads() => ads;

    /// <summary>The ads are built after the controller, over every screen; this hands them over.</summary>
    internal void AttachAds(WV_AdManager manager) => ads = manager;

    public static float getTransitionDelay() => ReadingComfort.FadeSeconds(DEFAULT_TRANSITION_DELAY);
}
