/*
 * Checks when the loading screen goes away and what it shows until then. Most tests build a
 * LoadingScreenScene, which holds just the screen and the controller, and play the part of the
 * loader by setting the controller's two flags by hand. The animation sequence watches those flags
 * and the time: it ends when both are set or after 80 seconds, and shows the bug-report prompt
 * from 40 seconds on. The last test starts the whole game instead and looks at which display is
 * active.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>The loading screen: leaving once loading is complete, the late bug-report prompt, the time limit and the caption.</summary>
public sealed class LoadingScreenTests
{
    [Fact]
    public void With_loading_already_complete_the_screen_is_left_at_once_without_any_dots()
    {
        using var screen = new LoadingScreenScene();
        screen.Controller.IsDBLoaded = true;
        screen.Controller.IsDisplayControllerSetup = true;

        // No frame is run after this, so the sequence has to see both flags and finish in its very
        // first pass, before it adds a dot.
        screen.StartAnimation();

        Assert.True(screen.Loading.doneLoading);
        Assert.Equal("", screen.Loading.loadingDots!.Value);
        Assert.False(screen.Prompt.ActiveSelf);
        Assert.Contains(screen.Game.LogSink.Lines, line => line.StartsWith("Frames at done load:", StringComparison.Ordinal));
        Assert.Contains(screen.Game.LogSink.Lines, line => line.StartsWith("Time at done load:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slow_load_brings_up_the_bug_report_prompt_after_40_seconds_and_leaves_after_80()
    {
        using var screen = new LoadingScreenScene();
        screen.StartAnimation();
        // Neither flag is set in this test, so the percentage alone must not end the loading; only
        // the time limit does.
        screen.Controller.percentLoaded = 42;

        // The times are absolute, counted from launch, not added up: 39.9 and 40.2 enclose the 40
        // s step, 79.9 and 80.2 the 80 s limit.
        screen.RunUntil(39.9);
        Assert.False(screen.Prompt.ActiveSelf);
        Assert.Equal("42%", screen.Loading.progress!.Value);

        screen.RunUntil(40.2);
        Assert.True(screen.Prompt.ActiveSelf, "no bug-report prompt after 40 s");

        screen.RunUntil(79.9);
        Assert.True(screen.Prompt.ActiveSelf);
        Assert.False(screen.Loading.doneLoading);

        screen.RunUntil(80.2);
        Assert.True(screen.Loading.doneLoading, "still loading after 80 s");
        Assert.False(screen.Prompt.ActiveSelf);
    }

    [Fact]
    public void A_load_that_takes_45_seconds_hides_the_prompt_when_the_screen_is_left()
    {
        using var screen = new LoadingScreenScene();
        screen.StartAnimation();
        // 45 s lies between the prompt's 40 s and the limit's 80 s, so the prompt is up and the
        // flags, not the time, end the loading.
        screen.RunUntil(45);
        Assert.True(screen.Prompt.ActiveSelf);

        screen.Controller.IsDBLoaded = true;
        screen.Controller.IsDisplayControllerSetup = true;

        // A pass that counts a frame towards the dots waits twice.
        screen.Game.Host.RunFrames(2);

        Assert.True(screen.Loading.doneLoading);
        Assert.False(screen.Prompt.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "Loading")]
    [InlineData("Cargando", "Cargando")]
    public void The_caption_is_the_one_stored_by_the_last_run_or_Loading(string? stored, string shown)
    {
        // The animation is not started: the caption must be in place as soon as the component has
        // been added.
        using var screen = new LoadingScreenScene(stored);

        Assert.Equal(shown, screen.Loading.loadingText!.Value);
    }

    [Fact]
    public void In_the_game_the_loading_screen_leads_to_the_main_menu_once_start_up_is_done()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Start();

        Assert.False(chat.Controller.gameDisplays[(int)Displays.LoadingScreen]!.ActiveSelf);
        Assert.True(chat.Controller.gameDisplays[(int)Displays.MainMenu]!.ActiveSelf);
    }

    /// <summary>A loading screen alone in a test game, with the application controller whose flags it watches.</summary>
    private sealed class LoadingScreenScene : IDisposable
    {
        public LoadingScreenScene(string? storedCaption = null)
        {
            Game = new TestGame();
            Controller = Game.CreateElement("Application").AddComponent<WV_Controller>();
            // The instance is static, so each scene points it to its own controller before the
            // loading screen is created.
            WV_Controller.instance = Controller;
            if (storedCaption is not null)
            {
                // Stored before the component is added, because the caption is expected right
                // after construction; with null nothing is stored and the default "Loading"
                // applies.
                PreferenceKeys.LoadingInYourLanguage.Set(storedCaption);
            }

            var element = Game.CreateElement("LoadingScreen");
            Prompt = element.CreateChild("BugReportPrompt");
            // Starts hidden, so a test that finds it active knows the sequence turned it on.
            Prompt.SetActive(false);
            // The fields are filled before the component joins the element, so it never runs
            // without its texts and prompt.
            Loading = element.AddComponent(new LoadingScreen
            {
                loadingText = TextNamed(element, "LoadingText"),
                loadingDots = TextNamed(element, "LoadingDots"),
                progress = TextNamed(element, "Progress"),
                bugReportPrompt = Prompt,
            });
        }

        public TestGame Game { get; }

        public WV_Controller Controller { get; }

        public LoadingScreen Loading { get; }

        public Element Prompt { get; }

        public void StartAnimation() => Loading.StartSequence(Loading.LoadingAnim());

        /// <summary>Runs frames until <paramref name="seconds"/> have passed since launch.</summary>
        public void RunUntil(double seconds) => Game.Host.RunUntil(() => Game.Clock.SecondsSinceLaunch >= seconds, int.MaxValue);

        public void Dispose() => Game.Dispose();

        private static Text TextNamed(Element parent, string name) => parent.CreateChild(name).AddComponent<Text>();
    }
}
