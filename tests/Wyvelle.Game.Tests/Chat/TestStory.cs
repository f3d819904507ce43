namespace Wyvelle.Game.Tests.Chat;

/// <summary>
/// The story the chapter, catch-up and ending tests play. Chapter 0: a greeting with two replies,
/// a request for the player's name, a line that quotes it, a 30-minute away period and a goodbye.
/// Chapter 1: one line and one reply. Chapters 2 and 3 pass through their node 30. The
/// greeting, its replies and the line quoting the name are also in Spanish.
/// </summary>
internal static class TestStory
{
    public const string Spanish = "Español (Spanish)";

    public static FixtureScript Script() => new FixtureScript()
        .Node("0-45", "-", "Hello? Is anyone there?", (Spanish, "¿Hola? ¿Hay alguien?"))
        .Reply("0-45", 0, "0-46", "Yes, I'm here", (Spanish, "Sí, estoy aquí"))
        .Reply("0-45", 1, "0-46", "Who is asking?", (Spanish, "¿Quién pregunta?"))
        .Node("0-46", "0-47", @"Great!\What should I call you?\<NAME>")
        .Node("0-47", "-", "Nice to meet you {NAME}.", (Spanish, "Encantado {NAME}."))
        .Reply("0-47", 0, "0-48", "Likewise", (Spanish, "Igualmente"))
        .Node("0-48", "-", @"Hold on, someone is at the door.\*30*")
        .Reply("0-48", 0, "0-49", "Welcome back")
        .Node("0-49", "-", "Where were we?")
        .Reply("0-49", 0, "0-50", "See you later")
        .Node("0-50", "END", "The end of chapter 0")
        .Node("1-146", "-", "Chapter one begins.")
        .Reply("1-146", 0, "1-147", "Carry on")
        .Node("1-147", "END", "The end of chapter 1")
        .Node("2-0", "-", "Chapter two begins.")
        .Reply("2-0", 0, "2-30", "Carry on")
        .Node("2-30", "-", "Node thirty of chapter two.")
        .Reply("2-30", 0, "2-31", "Next")
        .Node("2-31", "-", "Almost done.")
        .Reply("2-31", 0, "2-1", "Onwards")
        .Node("2-1", "END", "The end of chapter 2")
        .Node("3-0", "-", "Chapter three begins.")
        .Reply("3-0", 0, "3-30", "Carry on")
        .Node("3-30", "-", "Node thirty.")
        .Reply("3-30", 0, "3-31", "Next")
        .Node("3-31", "-", "Node thirty-one.")
        .Reply("3-31", 0, "3-32", "Finish")
        .Node("3-32", "END", "The end of chapter 3");
}
