using System.Diagnostics;
using Wyvelle.SoundForge;

// Writes the game's sound clips into the given folder (the game's Assets/Sounds). Every clip is
// synthesised here, so the sounds are the project's own and can be re-made at will. The short
// blips stay WAV, which plays without decoding; the music and the static, seconds long, go out as
// Ogg Vorbis through oggenc (Debian: vorbis-tools), at about a tenth of the size.
const double LongestWav = 2.0;
var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Wyvelle.Game", "Assets", "Sounds");
Directory.CreateDirectory(folder);
foreach (var (name, samples) in Clips.All())
{
    var seconds = samples.Length / (double)Synth.SampleRate;
    var wav = Path.Combine(folder, name + ".wav");
    Wav.Write(wav, samples, Synth.SampleRate);
    var path = seconds <= LongestWav ? wav : EncodeOgg(wav);
    Console.WriteLine($"{path}: {seconds:0.00} s");
}

static string EncodeOgg(string wav)
{
    var ogg = Path.ChangeExtension(wav, ".ogg");
    var start = new ProcessStartInfo("oggenc") { UseShellExecute = false };
    foreach (var argument in new[] { "--quiet", "--quality", "3", "--output", ogg, wav })
    {
        start.ArgumentList.Add(argument);
    }

    using var encoder = Process.Start(start) ?? throw new InvalidOperationException("oggenc could not be started (Debian: apt-get install vorbis-tools)");
    encoder.WaitForExit();
    if (encoder.ExitCode != 0)
    {
        throw new InvalidOperationException($"oggenc failed on {wav} with exit code {encoder.ExitCode}");
    }

    File.Delete(wav);
    return ogg;
}
