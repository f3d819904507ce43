namespace Wyvelle.Game.Chat;

/// <summary>The phase of the story.</summary>
public enum GameState
{
    Introduction = 0,
    InGame = 1,
    EndGame = 2,
}

/// <summary>The app's screens, as indices into the chat controller's screen list and as screen names.</summary>
public enum Displays
{
    InGame = 0,
    MainMenu = 1,
    Settings = 2,
    Credits = 3,

    // 4 has no screen; the later values keep their numbers.
    SelectChapter = 5,
    LoadingScreen = 6,
    Community = 7,
    FanArt = 8,
}
