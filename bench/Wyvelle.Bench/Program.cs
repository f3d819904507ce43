using BenchmarkDotNet.Running;
using Wyvelle.Bench;

// "long-chat DIR [ENTRIES]" writes a data folder the window measurement opens; anything else runs benchmarks.
switch (args)
{
    case ["long-chat", var folder]:
        LongChat.WriteDataFolder(folder);
        return;
    case ["long-chat", var folder, var entries]:
        LongChat.WriteDataFolder(folder, int.Parse(entries, System.Globalization.CultureInfo.InvariantCulture));
        return;
}

BenchmarkSwitcher.FromAssembly(typeof(TokeniserBenchmarks).Assembly).Run(args);
