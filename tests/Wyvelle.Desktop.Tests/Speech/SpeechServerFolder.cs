using System.Diagnostics;
using System.Net.Sockets;
using Wyvelle.Desktop.Speech;

namespace Wyvelle.Desktop.Tests.Speech;

/// <summary>A test against the real speech-dispatcher with espeak-ng; skipped, with the reason, where they are not installed.</summary>
public sealed class SpeechServerFactAttribute : FactAttribute
{
    public SpeechServerFactAttribute()
    {
        if (!SpeechServerFolder.IsInstalled)
        {
            Skip = "speech-dispatcher or espeak-ng is not installed (Debian: apt-get install speech-dispatcher espeak-ng; .ci/run installs them).";
        }
    }
}

/// <summary>
/// A private speech-dispatcher for one test, in a folder of its own: its socket, its configuration
/// and its one output module, which runs espeak-ng with the sound written to a file, notes each text
/// it is given with its voice in "spoken", and after the sound holds on for two seconds, as playing
/// it would, before noting "done". Its audio goes to libao's null device, so no sound card is needed.
/// The server is started the way the game starts one, through a script given as the server program;
/// disposing ends it by the process id it wrote.
/// </summary>
internal sealed class SpeechServerFolder : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("wyvelle-speechd-");

    public SpeechServerFolder()
    {
        var root = _folder.FullName;
        Directory.CreateDirectory(Path.Combine(root, "conf", "modules"));
        File.WriteAllText(Path.Combine(root, ".libao"), "default_driver=null\n");
        File.WriteAllText(Path.Combine(root, "conf", "speechd.conf"), $"""
            LogLevel 3
            LogDir "{root}/log"
            AudioOutputMethod "libao"
            AddModule "recorder" "sd_generic" "recorder.conf"
            DefaultModule recorder
            """);
        File.WriteAllText(Path.Combine(root, "conf", "modules", "recorder.conf"), $"""
            GenericExecuteSynth "printf '%s|%s' $VOICE \'$DATA\' >> {Spoken}; echo >> {Spoken}; printf %s \'$DATA\' | espeak-ng -v $VOICE --stdin -w {Sound}; sleep 2; echo done >> {Spoken}"
            GenericCmdDependency "espeak-ng"
            GenericLanguage "en" "en" "utf-8"
            GenericLanguage "pt-br" "pt-br" "utf-8"
            AddVoice "en" "MALE1" "en"
            AddVoice "pt-br" "MALE1" "pt-br"
            DefaultVoice "en"
            """);
        // As a server started on request it takes the session's socket, here the folder's.
        ServerProgram = Path.Combine(root, "start-server");
        File.WriteAllText(ServerProgram, $"""
            #!/bin/sh
            exec env HOME='{root}' XDG_RUNTIME_DIR='{root}' speech-dispatcher "$@" -C '{root}/conf' -P '{PidFile}' -t 60
            """);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(ServerProgram, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Address = new SpeechDispatcherAddress(new UnixDomainSocketEndPoint(Path.Combine(root, "speech-dispatcher", "speechd.sock")), IsDefault: true);
    }

    public static bool IsInstalled => OnPath("speech-dispatcher") && OnPath("espeak-ng");

    public SpeechDispatcherAddress Address { get; }

    public string ServerProgram { get; }

    public string Spoken => Path.Combine(_folder.FullName, "spoken");

    public string Sound => Path.Combine(_folder.FullName, "speech.wav");

    private string PidFile => Path.Combine(_folder.FullName, "speechd.pid");

    /// <summary>What the module noted so far, a line each.</summary>
    public IReadOnlyList<string> SpokenLines => File.Exists(Spoken) ? File.ReadAllLines(Spoken) : [];

    /// <summary>Waits up to twenty seconds until the module noted <paramref name="line"/> at least <paramref name="times"/> times.</summary>
    public bool WaitFor(string line, int times = 1) =>
        SpinWait.SpinUntil(() => SpokenLines.Count(noted => noted == line) >= times, TimeSpan.FromSeconds(20));

    public void Dispose()
    {
        if (File.Exists(PidFile) && int.TryParse(File.ReadAllText(PidFile).Trim(), out var pid))
        {
            try
            {
                using var server = Process.GetProcessById(pid);
                server.Kill();
                server.WaitForExit(TimeSpan.FromSeconds(5));
            }
            catch (ArgumentException)
            {
                // It has ended already.
            }
        }

        _folder.Delete(recursive: true);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, program)));
}
