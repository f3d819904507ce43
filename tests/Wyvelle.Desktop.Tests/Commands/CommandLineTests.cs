/*
 * Starts the built game and the packaging script as child processes and checks exit code, standard
 * output and standard error together. Both theories split their command line at spaces, pass it
 * through Run and hand the result to AssertAnswer. The data folder test holds the folder's lock in
 * the test process while a child game tries to use it, then lets go and runs the same arguments
 * again. The last test starts no process: it compares the option table of the README with
 * HostOptions.OptionUsages.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Wyvelle.Engine.Hosting;
using Wyvelle.Tests.Shared;

namespace Wyvelle.Desktop.Tests.Commands;

/// <summary>The command line of the real executable, as a user types it: what it prints where, and its exit code.</summary>
public sealed partial class CommandLineTests
{
    /// <summary>
    /// Run starts counting this only once the child's standard output has closed, since it reads
    /// that to the end first.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// A null output or error means that stream must stay empty. Cases such as --data-dir --version
    /// expect the following option not to be taken as the missing value, and --bogus --version
    /// expects the unknown option to be refused although --version follows it.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "--data-dir <DIR>", null)]
    [InlineData("-h", 0, "--check-script <PATH>", null)]
    [InlineData("--fly -h", 0, "--setting <KEY=VALUE>", null)]
    [InlineData("--version", 0, "Wyvelle ", null)]
    [InlineData("--setting Ads.FailInit=true --setting DEBUG_SKIP_WAITING=true --setting Ads.RewardedSeconds=2.5 --version", 0, "Wyvelle ", null)]
    [InlineData("--bogus --version", 2, null, "Unknown option --bogus")]
    [InlineData("--headless --frames", 2, null, "--frames needs a whole number")]
    [InlineData("--check-script --map", 2, null, "--check-script needs a value")]
    [InlineData("--data-dir --version", 2, null, "--data-dir needs a value")]
    [InlineData("--headless --frames -5", 2, null, "--frames needs a whole number of at least 1, not -5")]
    [InlineData("--check-script story.csv --map story.csv maps", 2, null, "--check-script and --map cannot be used together")]
    [InlineData("--demo --scene replies", 2, null, "--demo and --scene cannot be used together")]
    [InlineData("--seed 3", 2, null, "--seed needs --autoplay or --scene")]
    [InlineData("--setting NoSuchKey=1", 2, null, "--setting NoSuchKey: there is no build setting or developer switch of that name")]
    [InlineData("--setting Ads.FailInit=maybe", 2, null, "--setting Ads.FailInit takes true or false, not 'maybe'")]
    [InlineData("--setting DEBUG_SKIP_WAITING=yes", 2, null, "--setting DEBUG_SKIP_WAITING takes true or false, not 'yes'")]
    [InlineData("--scene nosuch", 2, null, "--scene nosuch: the scenes are main-menu, first-replies, replies")]
    [InlineData("--data-dir /proc/nope", 2, null, "--data-dir /proc/nope cannot hold the game's files: ")]
    [InlineData("--headless --autoplay --data-dir /dev/null", 2, null, "--data-dir /dev/null cannot hold the game's files: ")]
    public void The_command_line_answers_on_the_right_stream_with_the_right_exit_code(string commandLine, int exitCode, string? output, string? error)
    {
        // The split at each space means no argument in a case can itself hold a space.
        var (code, stdout, stderr) = Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "Wyvelle.dll"), .. commandLine.Split(' ')]);

        AssertAnswer(exitCode, output, error, code, stdout, stderr);
    }

    [Theory]
    [InlineData("--help", 0, "tools/package --install", null)]
    [InlineData("-h", 0, "tools/package --uninstall", null)]
    [InlineData("--bogus", 2, null, "tools/package: unknown option --bogus")]
    [InlineData("--output", 2, null, "tools/package: --output needs a folder")]
    [InlineData("--output --help", 2, null, "tools/package: --output needs a folder")]
    [InlineData("--install linux-x64", 2, null, "tools/package: --install takes no other argument")]
    [InlineData("linux-x64 --uninstall", 2, null, "tools/package: --uninstall takes no other argument")]
    [InlineData("win-x86", 2, null, "tools/package: no package is made for win-x86")]
    public void The_package_tool_answers_by_the_same_rules(string commandLine, int exitCode, string? output, string? error)
    {
        // Runs the script from the source tree, not from the test output, so the test needs bash
        // and a checkout around it.
        var (code, stdout, stderr) = Run("bash", [Path.Combine(Repository.Root, "tools", "package"), .. commandLine.Split(' ')]);

        AssertAnswer(exitCode, output, error, code, stdout, stderr);
    }

    /// <summary>
    /// Output may hold the expected text anywhere, as help runs over many lines. An error must be
    /// exactly one non-empty line that starts with the expected text, so a case can leave off an
    /// ending that varies, such as the reason after "cannot hold the game's files: ".
    /// </summary>
    private static void AssertAnswer(int exitCode, string? output, string? error, int code, string stdout, string stderr)
    {
        // The exit code comes first, with both streams in the message, so a failure shows what the
        // program said.
        Assert.True(code == exitCode, $"exit {code}\nstdout: {stdout}\nstderr: {stderr}");
        if (output is null)
        {
            Assert.Empty(stdout);
        }
        else
        {
            Assert.Contains(output, stdout, StringComparison.Ordinal);
        }

        if (error is null)
        {
            Assert.Empty(stderr);
        }
        else
        {
            Assert.StartsWith(error, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        }
    }

    /// <summary>Two games on one data folder would overwrite each other's save: the second one stops at once.</summary>
    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_exits_2()
    {
        var data = Directory.CreateTempSubdirectory("wyvelle-instance-").FullName;
        try
        {
            // Parsed from the same folder as the child's arguments, so the lock taken here is the
            // one the child runs into.
            var options = HostOptions.Parse(["--data-dir", data]);
            string[] headless = [Path.Combine(AppContext.BaseDirectory, "Wyvelle.dll"), "--headless", "--frames", "3", "--data-dir", data];
            // The test process plays the first game by holding the lock. It must stay held until
            // the child has ended, and the end of this block releases it for the second run.
            using (var running = DataFolderLock.Take(options))
            {
                Assert.NotNull(running);
                var (code, _, stderr) = Run("dotnet", headless);

                Assert.Equal(2, code);
                Assert.Equal([DataFolderLock.HeldBy(options)], stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                // Checked before the second run below, which is allowed to write into the folder.
                Assert.False(File.Exists(Path.Combine(data, "Player.log")), "the second game started writing the folder's files");
            }

            // Once the first game has ended, the folder is free again.
            var (after, output, error) = Run("dotnet", headless);
            // The same arguments now exit with 0, which shows that the held lock alone caused the
            // refusal.
            Assert.True(after == 0, output + error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_readme_lists_exactly_the_options_the_help_lists()
    {
        var readme = File.ReadAllText(Path.Combine(Repository.Root, "README.md"));
        var section = readme[readme.IndexOf("## Command-line options", StringComparison.Ordinal)..];
        // Cuts the section off at the next second-level heading. One must follow: without it
        // IndexOf gives -1 and the slice throws.
        section = section[..section.IndexOf("\n## ", 1, StringComparison.Ordinal)];

        var documented = OptionRow().Matches(section).Select(match => match.Groups[1].Value);

        // Both sides are sorted, so the README may list options in its own order, but a missing,
        // extra, repeated or differently spelled one fails.
        Assert.Equal(HostOptions.OptionUsages.Order(StringComparer.Ordinal), documented.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Matches a table row whose first cell is only a text in backquotes and captures that text,
    /// value placeholder included. Multiline lets ^ match at the start of every line.
    /// </summary>
    [GeneratedRegex(@"^\| `([^`]+)` \|", RegexOptions.Multiline)]
    private static partial Regex OptionRow();

    /// <summary>
    /// Runs a program to its end and returns its exit code and both streams whole. It throws when
    /// the process cannot start or does not exit in time.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string program, string[] arguments)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child runs
        // on the same host as the tests. Where it is unset, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(program == "dotnet" ? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? program : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Whatever the command line says, nothing may open a window: a refused line ends before one would.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started");
        // Standard error is drained in the background while standard output is read here. Reading
        // one after the other could deadlock, with the child blocked on a full pipe nobody
        // empties.
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEnd();
        if (!game.WaitForExit(Patience))
        {
            // The whole tree, because bash may have started processes of its own.
            game.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', arguments)} did not end: {output}");
        }

        return (game.ExitCode, output, error.GetAwaiter().GetResult());
    }
}
