using System.Reflection;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The English wording of every interface text the game translates. The script's General Text rows
/// are keyed by exactly these words (with a line feed read as a space), so code and screen labels
/// name the constant instead of retyping the words: a changed letter would silently fall back to
/// English.
/// </summary>
/// <remarks>
/// Constants that name the same wording in two places share one row. The hint lines
/// ("Hint 1 of 2: …", "No more hints are available.") are shown as written and have no row.
/// </remarks>
public static class InterfaceTexts
{
    // Loading screen: the word before the animated dots (also stored for the next launch) and the prompt
    // that offers a bug report when loading takes long.
    public const string Loading = "Loading";
    public const string LoadingTakesLong = "This is taking longer than usual.";
    public const string ReportBug = "Report a bug";

    // Chat header: Tavo's status under his name.
    public const string StatusOnline = "online";
    public const string StatusTyping = "typing…";
    public const string StatusAway = "away";

    // Reply controls under the conversation: the Reply/Return/Send button and the typed-answer input.
    public const string ReplyButton = "Reply";
    public const string ReturnButton = "Return";
    public const string SendButton = "Send";
    public const string TypedAnswerPlaceholder = "Type your answer…";

    // Hints: the hint button, the one-time suggestion bubble and the Zinglet balance beside them.
    public const string HintButton = "Hint";
    public const string HintSuggestion = "Stuck? Try a hint!";
    /// <summary>A counted balance: the forms in the order of the language's plural rule, # for the count (<see cref="PluralPhrase"/>).</summary>
    public const string ZingletCount = "# Zinglet|# Zinglets";

    // Chat screen: the way back to the menu, the ending's overlay and the e-mail prompt after the ending.
    public const string MainMenuButton = "Menu";
    public const string UserNotAvailable = "This user is not available.";
    public const string EmailUsPrompt = "Thanks for playing! Tell us what you thought.";
    public const string EmailUsButton = "Email us";

    // Chat screen: the banner shown once when the disk refuses the save file or the preferences.
    public const string ProgressNotSaved = "Your progress cannot be saved right now; the game keeps trying.";

    // The same banner, once, when a file the game could not use (damaged, from another version) was
    // kept aside as a copy, and when the saved place is no longer in the story.
    public const string FileKeptAside = "A file the game could not use is kept as a copy in its folder.";
    public const string ResumedAtChapterStart = "The story changed since your save; you go on from the chapter's start.";

    // Away display: shown while Tavo is away, with the countdown after "Back in" and the button that opens
    // the hurry popup; "Time left" heads the countdown of a timed answer.
    public const string TavoIsAway = "Tavo is away";

    /// <summary>The desktop notification when Tavo returns while the window is in the background.</summary>
    public const string TavoIsBack = "Tavo is back";

    public const string TavoIsBackBody = "He wants to keep talking.";
    public const string BackIn = "Back in";
    public const string HurryButton = "Bring him back";
    public const string TimeLeft = "Time left";

    // Hurry popup: ends an away period early for a Zinglet or a rewarded ad.
    public const string HurryTitle = "Can't wait?";
    public const string HurryBody = "End the wait and bring Tavo back now.";
    public const string HurrySpendZinglet = "Spend a Zinglet";
    public const string HurryWatchAd = "Watch an ad";
    public const string HurryKeepWaiting = "Keep waiting";

    // Tavo's lines when a typed answer is wrong (one is picked at random).
    public const string RejectionLine1 = "No, that's not quite right.";
    public const string RejectionLine2 = "Not exactly.";
    public const string RejectionLine3 = "That does not look right.";
    public const string RejectionLine4 = "Sorry, I don't think so.";

    // Introduction: the two replies to the terms text, then its nine system lines in the order they are
    // shown.
    public const string TermsAcceptReply = "I have read the terms in their entirety and willingly accept!";
    public const string TermsSkipReply = "Too long, didn't read.";
    public const string IntroLine1 = "You lying fool...";
    public const string IntroLine2 = "You lazy bum...";
    public const string IntroLine3 = "You'll fit in just fine ;)";
    public const string IntroLine4 = "Let's find you a conversation partner...";
    public const string IntroLine5 = "Searching...";
    public const string IntroLine6 = "Still searching...";
    public const string IntroLine7 = "Found!";
    public const string IntroLine8 = "Connecting you two...";
    public const string IntroLine9 = "Have fun!";

    // Ending: the message that fails to send and the player's two last replies.
    public const string EndingMessageFailed = "Message failed to send!";
    public const string EndingFriendsReply = "I thought we were friends";
    public const string EndingKnewYouReply = "I thought I knew you";

    // Final note of the ending: the headings before the player's details ("Final Chapter: NAME, AGE" …) and
    // its two closing lines.
    public const string FinalNoteTitle = "Final Chapter";
    public const string FinalNoteLocation = "Location";
    public const string FinalNoteFavoriteColor = "Favorite Color";
    public const string FinalNotePersonality = "Personality";
    public const string FinalNoteLoveYousPerDay = "I love you's per day";
    public const string FinalNoteLoveLife = "Love Life";
    public const string FinalNoteClosingFirstLine = "Interesting subject,";
    public const string FinalNoteClosingSecondLine = "perhaps a visit will do…";

    // Main menu, and the back button of the screens around the chat.
    public const string MainMenuTagline = "A story told one message at a time";
    public const string MainMenuPlay = "Play";
    public const string MainMenuContinue = "Continue";
    public const string MainMenuChapters = "Chapters";
    public const string MainMenuSettings = "Settings";
    public const string MainMenuCredits = "Credits";
    public const string MainMenuCommunity = "Community";
    public const string MainMenuFanArt = "Fan art";
    public const string Back = "Back";

    // Chapter selection: its heading, the four chapter buttons (dialogues 0 to 3) with their titles, and
    // the note a locked chapter's button shows when pressed, naming what unlocks it.
    public const string ChaptersHeading = "Choose a chapter";
    public const string Chapter1 = "Chapter 1";
    public const string Chapter2 = "Chapter 2";
    public const string Chapter3 = "Chapter 3";
    public const string Chapter4 = "Chapter 4";
    public const string Chapter1Title = "A new match";
    public const string Chapter2Title = "A one-way ticket";
    public const string Chapter3Title = "Lost and found";
    public const string Chapter4Title = "Soon";
    public const string Chapter1Locked = "Finish the introduction to unlock chapter 1.";
    public const string Chapter2Locked = "Finish chapter 1 to unlock chapter 2.";
    public const string Chapter3Locked = "Finish chapter 2 to unlock chapter 3.";
    public const string Chapter4Locked = "Finish chapter 3 to unlock chapter 4.";

    // Settings screen.
    public const string SettingsHeading = MainMenuSettings;
    public const string SettingsLanguage = "Language";
    public const string SettingsTypingSpeed = "Typing speed";
    public const string SettingsTypingSlow = "Slow";
    public const string SettingsTypingFast = "Fast";
    public const string SettingsMusic = "Music";
    public const string SettingsSoundEffects = "Sound effects";
    public const string SettingsShowHints = "Show hints";
    public const string SettingsMessageColors = "Message colors";
    public const string SettingsUnlockColors = "Unlock for 5 Zinglets";
    public const string SettingsRateUs = "Rate us";
    public const string SettingsWebsite = "Visit our website";
    public const string SettingsPrivacyPolicy = "Privacy policy";
    public const string SettingsTextSize = "Text size";
    public const string SettingsHighContrast = "High contrast";
    public const string SettingsReducedMotion = "Reduced motion";
    public const string SettingsReadAloud = "Read aloud";
    public const string SettingsNoSpeechService = "No speech service found.";

    // Read aloud: a switch's state after its caption ("Show hints, on").
    public const string SpokenOn = "on";
    public const string SpokenOff = "off";

    // Cross-promotion of the sibling game: the prompt on the chat screen and the link button.
    public const string OtherGamePrompt = "Like this story? Try our other game!";
    public const string OtherGameButton = "Try our other game";

    // Credits screen: its authored text, after which the translators' credits are appended, and their
    // heading.
    public const string CreditsBody = "Made by Wyvelle\n\nThank you for playing!";
    public const string CreditsTranslations = "Translations";

    // Community and fan-art screens.
    public const string CommunityHeading = MainMenuCommunity;
    public const string CommunityBody = "Share your theories and meet other players.";
    public const string CommunityJoin = "Join the community";
    public const string FanArtHeading = MainMenuFanArt;
    public const string FanArtBody = "Drawn something inspired by Tavo? We'd love to see it!";
    public const string FanArtShare = "Share your art";

    // Rating prompt: the star question, the five-star panel and the feedback panel, whose box shows the
    // thank-you text once feedback is sent.
    public const string RatingTitle = "Enjoying the story?";
    public const string RatingQuestion = "How many stars would you give it?";
    public const string RatingStoreRequest = "Thank you! Would you leave a review in the store?";
    public const string RatingLeaveReview = "Leave a review";
    public const string RatingFeedbackRequest = "Sorry to hear that. How can we make it better?";
    public const string RatingFeedbackPlaceholder = "Tell us what to improve…";
    public const string RatingFeedbackSent = "Feedback sent. \nThank you!";
    public const string RatingNotNow = "Not now";

    /// <summary>
    /// <paramref name="englishText"/> in the display language of <paramref name="conversation"/>;
    /// before the script has loaded there is nothing to translate with, and the English wording stands.
    /// </summary>
    public static string InDisplayLanguage(ConversationManager? conversation, string englishText) =>
        conversation is { nodeCodes.Count: > 0 } ? conversation.TranslateSystemText(englishText) : englishText;

    /// <summary>Every wording above once, in declaration order.</summary>
    public static IReadOnlyList<string> All { get; } = typeof(InterfaceTexts)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(field => field.IsLiteral && field.FieldType == typeof(string))
        .Select(field => (string)field.GetRawConstantValue()!)
        .Distinct()
        .ToArray();
}
