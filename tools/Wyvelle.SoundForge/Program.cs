using Wyvelle.SoundForge;

// Writes the game's sound clips as WAV files into the given folder (the game's Assets/Sounds).
// Every clip is synthesised here, so the sounds are the project's own and can be re-made at will.
var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Wyvelle.Game", "Assets", "Sounds");
Directory.CreateDirectory(folder);
foreach (var (name, samples) in Clips.All())
{
    var path = Path.Combine(folder, name + ".wav");
    Wav.Write(path, samples, Synth.SampleRate);
    Console.WriteLine($"{path}: {samples.Length / (double)Synth.SampleRate:0.00} s");
}
