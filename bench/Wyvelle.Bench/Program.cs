using BenchmarkDotNet.Running;
using Wyvelle.Bench;

// "long-chat DIR" writes the data folder the window measurement opens; anything else runs benchmarks.
if (args is ["long-chat", var folder])
{
    LongChat.WriteDataFolder(folder);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(TokeniserBenchmarks).Assembly).Run(args);
