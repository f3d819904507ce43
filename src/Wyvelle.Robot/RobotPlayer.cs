using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Game.Persistence;
using Wyvelle.Engine.Ui;
using Wyvelle.Game;
using Wyvelle.Game.Chat;

namespace Wyvelle.Robot;

/// <summary>
/// Plays the story through the interface as a person would, on the headless host's virtual clock:
/// it presses buttons, picks replies at random (seeded), types answers, waits out or hurries away
/// periods, and prints the transcript. The clock jumps ahead whenever only a wait is pending.
/// Exit codes: 0 at the credits, 1 when nothing moves any more.
/// </summary>
public sealed class RobotPlayer
{
    /// <summary>Virtual time without a new bubble, a button to press or a wait pending, after which the robot gives up.</summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromMinutes(5);

    /// <summary>Virtual time the robot lets pass after each press, as a person looks before pressing again.</summary>
    private static readonly TimeSpan Reaction = TimeSpan.FromSeconds(0.5);

    private readonly HeadlessHost _host;
    private readonly ScreenReader _screen;
    private readonly Transcript _transcript;
    private readonly Random _random;
    private readonly TextWriter _output;
    private readonly RatingAnswers _rating;
    private string? _decidedNode;
    private PromptPlan _plan;
    private bool _hurriedThisWait;
    private bool _awayAnnounced;

    public RobotPlayer(HeadlessHost host, MessageDisplayController controller, int seed, TextWriter output)
    {
        _host = host;
        _output = output;
        _screen = new ScreenReader(controller);
        _transcript = new Transcript(_screen, output);
        _random = new Random(seed);
        _rating = new RatingAnswers(_screen, _random, Narrate, Write, Press);
    }

    private enum PromptPlan
    {
        AnswerRight,
        WrongFirst,
        HintFirst,
        LetTimeRunOut,
        WaitingForTimeOut,
    }

    /// <summary>The command-line entry: plays a fresh game in the data folder the options name.</summary>
    public static int Run(HostOptions options)
    {
        var host = HeadlessMode.CreateHost(options);
        var controller = GameAssembly.Assemble(host.Scene);
        var code = new RobotPlayer(host, controller, options.Seed, Console.Out).Play();
        PersistentFiles.FlushOnExit();
        return code;
    }

    /// <summary>
    /// Plays until the credits (0) or until nothing moves any more (1); with <paramref name="stopWhen"/>,
    /// also stops (0) as soon as the screen shows what it waits for.
    /// </summary>
    public int Play(int maxSteps = 2_000_000, Func<ScreenReader, bool>? stopWhen = null)
    {
        var lastProgress = _host.Clock.SecondsSinceLaunch;
        for (var step = 0; step < maxSteps; step++)
        {
            _host.RunFrame();
            if (stopWhen?.Invoke(_screen) == true)
            {
                return 0;
            }

            if (_transcript.PrintNew())
            {
                lastProgress = _host.Clock.SecondsSinceLaunch;
            }

            if (_screen.EndingOver)
            {
                _transcript.PrintEnding(_screen.FinalNote);
                return 0;
            }

            if (_screen.LoadingScreenShown)
            {
                // Nothing to press yet. While the script is read in the background the host's frames
                // hold the virtual clock, so the loading screen never gives up on a slow read.
                lastProgress = _host.Clock.SecondsSinceLaunch;
                continue;
            }

            if (Act())
            {
                lastProgress = _host.Clock.SecondsSinceLaunch;
                _host.RunFor(Reaction);
                continue;
            }

            if (WaitPending())
            {
                lastProgress = _host.Clock.SecondsSinceLaunch;
                continue;
            }

            if (_host.Clock.SecondsSinceLaunch - lastProgress > StallLimit.TotalSeconds)
            {
                var node = _screen.Controller.convoManager?.currentNode.nodeCode ?? "(none)";
                _output.WriteLine($"Nothing moves any more at node {node}: no new message, no button to press and no wait pending for {StallLimit.TotalMinutes} virtual minutes.");
                return 1;
            }

            // Idle: let a second pass at once, so a stall is found without playing it out frame by frame.
            _host.Skip(TimeSpan.FromSeconds(1));
        }

        _output.WriteLine("The robot player ran out of steps before the credits.");
        return 1;
    }

    /// <summary>Lets <paramref name="span"/> of virtual time pass without pressing anything; always true.</summary>
    public bool Look(TimeSpan span)
    {
        _host.RunFor(span);
        _transcript.PrintNew();
        return true;
    }

    /// <summary>Presses, picks or types what the screen offers; false when it offers nothing.</summary>
    private bool Act()
    {
        if (_screen.HouseAdShown)
        {
            return Press(_screen.HouseAdClose);
        }

        if (_rating.Act())
        {
            return true;
        }

        if (_screen.MainMenuShown)
        {
            return Press(_screen.PlayButton);
        }

        if (_screen.HurryPopupShown)
        {
            var (choice, narration) = _random.Next(3) switch
            {
                0 => ("UseAZinglet", "spends a Zinglet"),
                1 => ("PlayAnAd", "watches an ad"),
                _ => ("WaitForTavo", "keeps waiting"),
            };
            Narrate(narration);
            return Press(_screen.HurryChoice(choice));
        }

        if (_screen.TavoAway && !_screen.TypedPromptShown)
        {
            if (!_awayAnnounced && _screen.CountdownShown() is { } left)
            {
                _awayAnnounced = true;
                Narrate("Tavo is away, back in " + MessageDisplayController.FormatTimeLeft(left));
            }

            if (!_hurriedThisWait && _random.Next(3) == 0)
            {
                _hurriedThisWait = true;
                Narrate("asks to hurry Tavo");
                return Press(_screen.HurryButton);
            }

            return false;
        }

        _hurriedThisWait = false;
        _awayAnnounced = false;
        if (_screen.TavoTyping)
        {
            return false;
        }

        if (_screen.TypedPromptShown)
        {
            return AnswerPrompt();
        }

        if (_screen.ReplyPaneShown)
        {
            var options = _screen.ReplyOptions;
            return options.Count > 0 && Press(options[_random.Next(options.Count)]);
        }

        return Press(_screen.ReplyButton);
    }

    private bool AnswerPrompt()
    {
        var conversation = _screen.Controller.convoManager!;
        var node = conversation.currentNode.nodeCode;
        var detail = AnswerSheet.PersonalDetailAsked(conversation);
        if (detail.Length > 0)
        {
            return Type(AnswerSheet.SampleDetail(detail));
        }

        if (_decidedNode != node)
        {
            _decidedNode = node;
            _plan = (PromptPlan)_random.Next((int)PromptPlan.WaitingForTimeOut);
        }

        var plan = _plan;
        _plan = PromptPlan.AnswerRight;
        switch (plan)
        {
            case PromptPlan.WrongFirst:
                return Type(AnswerSheet.WrongAnswer);
            case PromptPlan.HintFirst when _screen.HintButton is { } hint:
                return Press(hint);
            case PromptPlan.LetTimeRunOut when _screen.TimedAnswerShown:
                Narrate("lets the time for the answer run out");
                _plan = PromptPlan.WaitingForTimeOut;
                return false;
            case PromptPlan.WaitingForTimeOut:
                _plan = PromptPlan.WaitingForTimeOut;
                return false;
        }

        return AnswerSheet.AcceptedAnswer(conversation) is { } answer && Type(answer);
    }

    /// <summary>What the robot does beside the chat, as a system line of the transcript.</summary>
    private void Narrate(string action)
    {
        _output.WriteLine("* (robot) " + action);
    }

    /// <summary>Types an answer into the chat's input and sends it with Enter.</summary>
    private bool Type(string text)
    {
        if (!Write(_screen.TypedInput, text))
        {
            return false;
        }

        _host.Scene.Input.QueueKey(Key.Enter);
        return true;
    }

    /// <summary>Puts the keyboard focus on a field and types into it.</summary>
    private bool Write(TextInput? input, string text)
    {
        if (input is null)
        {
            return false;
        }

        input.Focus();
        _host.Scene.Input.QueueText(text);
        return true;
    }

    /// <summary>Presses a button a player could press now; false for one that is hidden or disabled.</summary>
    internal static bool Press(Button? button)
    {
        if (button is not { Interactable: true, IsLive: true })
        {
            return false;
        }

        button.Click();
        return true;
    }

    /// <summary>Jumps the clock to the next moment something is due; false when no wait is pending.</summary>
    private bool WaitPending()
    {
        var now = _host.Clock.SecondsSinceLaunch;
        if (_screen.CountdownShown() is { } left)
        {
            _host.Skip(left + TimeSpan.FromSeconds(1));
            return true;
        }

        if (_host.Scene.Sequences.EarliestTimedWait is { } due && due > now)
        {
            _host.Skip(TimeSpan.FromSeconds(due - now));
            return true;
        }

        return false;
    }
}
