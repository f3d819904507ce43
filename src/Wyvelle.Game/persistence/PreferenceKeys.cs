namespace Wyvelle.Game.Persistence;

/// <summary>
/// Every fixed key of the preference store, with its type and the default its readers pass.
/// Where one reader needs another default it passes its own (for instance "NUM_ZINGS" with 3 at a
/// first start). Keys are case-sensitive and spelled as stored, misspellings included.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>The display language, one of the script's language names; readers pass the detected device language.</summary>
    public static readonly StringPreference DISPLAY_LANGUAGE = new("DISPLAY_LANGUAGE", "");

    /// <summary>The loading screen's caption, translated into the last display language.</summary>
    public static readonly StringPreference LoadingInYourLanguage = new("LoadingInYourLanguage", "Loading");

    /// <summary>The cached conversation script; absent is distinct from empty (<see cref="Preference.IsSet"/>).</summary>
    public static readonly StringPreference LastDataDownloaded = new("LastDataDownloaded", "");

    public static readonly StringPreference LastDataDownloadedVersion = new("LastDataDownloadedVersion", "");

    /// <summary>The moment of the last successful script download.</summary>
    public static readonly MomentPreference DownloadTime = new("DownloadTime");

    /// <summary>Seconds per character of the partner's typing delay.</summary>
    public static readonly NumberTextPreference TypingSpeed = new("TypingSpeed", 0.04f);

    /// <summary>Music volume, 0 to 1. The default text does not parse, so a fresh install plays at 0.5.</summary>
    public static readonly NumberTextPreference BG_Volume = new("BG_Volume", 0.5f, "0.5f");

    /// <summary>Sound effects volume, 0 to 1, read like <see cref="BG_Volume"/>.</summary>
    public static readonly NumberTextPreference SE_Volume = new("SE_Volume", 0.5f, "0.5f");

    /// <summary>The balance of Zinglets.</summary>
    public static readonly IntPreference NUM_ZINGS = new("NUM_ZINGS", 0);

    /// <summary>How many hints of the current question have been revealed.</summary>
    public static readonly IntPreference HINT_INDEX = new("HINT_INDEX", 0);

    /// <summary>1 once a typed-answer prompt has suggested a hint.</summary>
    public static readonly IntPreference HAS_SUGGESTED_HINT = new("HAS_SUGGESTED_HINT", 0);

    /// <summary>1 when hints are displayed.</summary>
    public static readonly IntPreference SHOW_HINTS = new("SHOW_HINTS", 1);

    /// <summary>The highest chapter that can be chosen; -1 until the introduction is completed.</summary>
    public static readonly IntPreference Levels_Unlocked = new("Levels_Unlocked", -1);

    /// <summary>The end of the running away period or answer time limit; empty when none.</summary>
    public static readonly MomentPreference NPC_Return_Time = new("NPC_Return_Time");

    /// <summary>The moment the player first started.</summary>
    public static readonly MomentPreference StartTime = new("StartTime");

    /// <summary>1 once the message colours are unlocked.</summary>
    public static readonly IntPreference BOUGHT_COLOR = new("BOUGHT_COLOR", 0);

    /// <summary>The player's bubble colour, components 0 to 1. While the red one is absent (read with -1) the view keeps its built-in colours.</summary>
    public static readonly FloatPreference MESSAGE_COLOR_SENT_R = new("MESSAGE_COLOR_SENT_R", 0f);

    public static readonly FloatPreference MESSAGE_COLOR_SENT_G = new("MESSAGE_COLOR_SENT_G", 0f);

    public static readonly FloatPreference MESSAGE_COLOR_SENT_B = new("MESSAGE_COLOR_SENT_B", 0f);

    public static readonly FloatPreference MESSAGE_COLOR_SENT_A = new("MESSAGE_COLOR_SENT_A", 0f);

    /// <summary>The partner's bubble colour, components 0 to 1.</summary>
    public static readonly FloatPreference MESSAGE_COLOR_RECEIVED_R = new("MESSAGE_COLOR_RECEIVED_R", 0f);

    public static readonly FloatPreference MESSAGE_COLOR_RECEIVED_G = new("MESSAGE_COLOR_RECEIVED_G", 0f);

    public static readonly FloatPreference MESSAGE_COLOR_RECEIVED_B = new("MESSAGE_COLOR_RECEIVED_B", 0f);

    public static readonly FloatPreference MESSAGE_COLOR_RECEIVED_A = new("MESSAGE_COLOR_RECEIVED_A", 0f);

    /// <summary>The player's rating of the game; -1 when never rated (a reset writes 0).</summary>
    public static readonly IntPreference appRating = new("appRating", -1);

    /// <summary>1 once interstitial ads may be shown.</summary>
    public static readonly IntPreference adsEnabled = new("adsEnabled", 0);

    /// <summary>Rewarded-ad requests to end an away period. Analytics reads -1 until counted; counting starts from 0 (<see cref="IntPreference.Add"/>).</summary>
    public static readonly IntPreference Ad_Opportunites_Reached = new("Ad_Opportunites_Reached", -1);

    /// <summary>Away periods ended early, read and counted like <see cref="Ad_Opportunites_Reached"/>.</summary>
    public static readonly IntPreference Ads_Watched = new("Ads_Watched", -1);

    /// <summary>Never written, so it always reads -1.</summary>
    public static readonly IntPreference AdsInitiated = new("AdsInitiated", -1);

    /// <summary>1 once the player opened the cross-promotion link; never read.</summary>
    public static readonly IntPreference triedKDXPromo = new("triedKDXPromo", 0);

    /// <summary>The reading-comfort text size: a step of the conversation's text scale, 1 being the usual size.</summary>
    public static readonly IntPreference TEXT_SIZE = new("TEXT_SIZE", 1);

    /// <summary>1 while the high-contrast theme is on.</summary>
    public static readonly IntPreference HIGH_CONTRAST = new("HIGH_CONTRAST", 0);

    /// <summary>The desktop window's size (pixels) and position (desktop coordinates) when it last closed; absent before.</summary>
    public static readonly IntPreference WINDOW_WIDTH = new("WINDOW_WIDTH", 0);

    public static readonly IntPreference WINDOW_HEIGHT = new("WINDOW_HEIGHT", 0);

    public static readonly IntPreference WINDOW_X = new("WINDOW_X", int.MinValue);

    public static readonly IntPreference WINDOW_Y = new("WINDOW_Y", int.MinValue);

    /// <summary>1 while motion is reduced: no glides or slides, short fades.</summary>
    public static readonly IntPreference REDUCED_MOTION = new("REDUCED_MOTION", 0);

    /// <summary>1 while texts are read aloud through the system's speech service.</summary>
    public static readonly IntPreference READ_ALOUD = new("READ_ALOUD", 0);

    /// <summary>Written by the reset only.</summary>
    public static readonly IntPreference Current_Dialogue_ID = new("Current_Dialogue_ID", -1);

    /// <summary>Written by the reset only.</summary>
    public static readonly IntPreference MESSAGE_FONT = new("MESSAGE_FONT", 0);

    /// <summary>Written by the reset only.</summary>
    public static readonly IntPreference MESSAGE_COLOR = new("MESSAGE_COLOR", 0);

    /// <summary>
    /// A personal detail the player typed, stored under the key that the script's request names;
    /// a reference to it reads the empty text until it is answered.
    /// </summary>
    public static StringPreference PersonalInput(string key) => new(key, "");

    /// <summary>The personal details that the ending's summary quotes.</summary>
    public static class Ending
    {
        public static readonly StringPreference NAME = PersonalInput("NAME");

        public static readonly StringPreference AGE = PersonalInput("AGE");

        public static readonly StringPreference PLACE = PersonalInput("PLACE");

        public static readonly StringPreference COLOR = PersonalInput("COLOR");

        public static readonly StringPreference PERSONALITY_PROFILE = PersonalInput("PERSONALITY_PROFILE");

        public static readonly StringPreference TIMES_SAID_I_LOVE_YOU = PersonalInput("TIMES_SAID_I_LOVE_YOU");

        public static readonly StringPreference ICE_FLAVOR_LOVE_LIFE = PersonalInput("ICE_FLAVOR_LOVE_LIFE");
    }
}
