using Wyvelle.Engine.Components;

namespace Wyvelle.Engine.Tests.Support;

/// <summary>A component that writes each lifecycle call, with the frame it came in, to a shared list.</summary>
public class JournalComponent(List<string> journal, string name = "") : Component
{
    protected List<string> Journal { get; } = journal;

    protected void Write(string what) => Journal.Add(name.Length > 0 ? $"{name} {what}" : what);

    protected int Frame => Scene.Clock.FrameCount;

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void Update() => Write($"Update {Frame}");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");
}

/// <summary>A component that does nothing by itself; tests start sequences on it.</summary>
public sealed class Owner : Component
{
}
