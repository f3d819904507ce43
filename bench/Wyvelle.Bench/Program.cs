using BenchmarkDotNet.Running;
using Wyvelle.Bench;

// "long-chat DIR [ENTRIES]" writes a data folder the window measurement opens, "fifty-times-script FILE"
// the long script it loads; anything else runs benchmarks.
switch (args)
{
    case ["long-chat", var folder]:
        LongChat.WriteDataFolder(folder);
        return;
    case ["long-chat", var folder, var entries]:
        LongChat.WriteDataFolder(folder, int.Parse(entries, System.Globalization.CultureInfo.InvariantCulture));
        return;
    case ["fifty-times-script", var file]:
        File.WriteAllText(file, ScriptLoadBenchmarks.FiftyTimes(LongChat.BuiltInScript()));
        return;
}

BenchmarkSwitcher.FromAssembly(typeof(TokeniserBenchmarks).Assembly).Run(args);
