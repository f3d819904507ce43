using Wyvelle.Engine.Components;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.View;

/// <summary>
/// Marks a bubble of the conversation with who wrote it. The bubble templates carry it and every
/// bubble is cloned from one, so colouring and reading the conversation never depend on element names.
/// </summary>
public sealed class ChatBubble : Component
{
    public LineSpeaker Speaker { get; init; }

    /// <summary>How many times wider than in the reference column the bubble is: its lines hold that many times the characters.</summary>
    public float Widening { get; internal set; } = 1;
}
