using System.Collections;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.View;

/// <summary>
/// Shown from launch until the script is parsed and the chat controller is set up: the word
/// "Loading" in the last display language, animated dots and the percentage; a bug-report prompt
/// after 40 seconds, and leaving anyway after 80.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const int kNumSecondsUntilErrorPrompt = 40;

    /// <summary>Seconds after launch at which the screen gives up waiting and leads on.</summary>
    public const int kNumSecondsUntilGivingUp = 80;

    public ChangeDisplays? displayTransitions;
    public Text? loadingText;
    public Text? loadingDots;
    public Text? progress;
    public Element? bugReportPrompt;
    public int numberOfDots;
    public bool doneLoading;
    public int framesSinceAnim;

    protected override void OnEnable()
    {
        displayTransitions = GetComponent<ChangeDisplays>();
        if (loadingText is not null)
        {
            loadingText.Value = PreferenceKeys.LoadingInYourLanguage.Get();
        }
    }

    /// <summary>The loading animation; one pass per frame until loading is done or time runs out.</summary>
    public IEnumerator LoadingAnim()
    {
        while (true)
        {
            var controller = WV_Controller.instance;
            if (controller.IsDBLoaded && controller.IsDisplayControllerSetup)
            {
                Log.Info("Frames at done load:" + Platform.Clock.FrameCount);
                Log.Info("Time at done load:" + Platform.Clock.SecondsSinceLaunch);
                ProceedToMainMenu();
                yield break;
            }

            if (framesSinceAnim < 5)
            {
                framesSinceAnim++;
                yield return null;
            }
            else
            {
                framesSinceAnim = 0;
                if (loadingDots is not null)
                {
                    loadingDots.Value = new string('.', numberOfDots);
                }

                numberOfDots = numberOfDots >= 3 ? 0 : numberOfDots + 1;
            }

            var sinceLaunch = Platform.Clock.SecondsSinceLaunch;
            if (sinceLaunch > kNumSecondsUntilGivingUp)
            {
                bugReportPrompt?.SetActive(false);
                ProceedToMainMenu();
                yield break;
            }

            if (sinceLaunch > kNumSecondsUntilErrorPrompt)
            {
                bugReportPrompt?.SetActive(true);
            }

            if (progress is not null)
            {
                progress.Value = controller.percentLoaded + "%";
            }

            yield return null;
        }
    }

    public void ProceedToMainMenu()
    {
        bugReportPrompt?.SetActive(false);
        doneLoading = true;
        displayTransitions?.ChangeDisplay();
    }
}
