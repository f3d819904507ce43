/*
 * Checks how ResourceLibrary turns a bare name into a file below the asset root, and how it
 * refuses names that are not plain. The constructor lays out a small asset folder for each test,
 * including files that must never be found, and opens the library on it. Texts are loaded both
 * directly and through a background request that the test polls until it is done.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Resources;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class ResourceLibraryTests : PlatformTest
{
    private readonly ResourceLibrary _library;

    public ResourceLibraryTests()
    {
        Directory.CreateDirectory(Folder.File("Texts"));
        Directory.CreateDirectory(Folder.File("Sounds"));
        File.WriteAllText(Folder.File("Texts/db.csv"), "the script");
        File.WriteAllText(Folder.File("Texts/IntroductionText.txt"), "once upon a time");
        // With an empty name in front, this file name is all extension, so a careless lookup of ""
        // could match it.
        File.WriteAllText(Folder.File("Texts/.hidden"), "not a resource");
        // This is what "../secret" would reach if a name were allowed to leave the Texts folder.
        File.WriteAllText(Folder.File("secret.txt"), "outside the texts");
        File.WriteAllText(Folder.File("Sounds/pop.ogg"), "");
        _library = new ResourceLibrary(Folder.Path);
    }

    /// <summary>
    /// In the third case both folders exist and the one beside the program wins. In the fourth
    /// neither exists, and the path beside the program is still returned.
    /// </summary>
    [Theory]
    [InlineData("Game/Assets", "Game", "Game/Assets")]
    [InlineData("Wyvelle.app/Contents/Resources/Assets", "Wyvelle.app/Contents/MacOS", "Wyvelle.app/Contents/Resources/Assets")]
    [InlineData("Wyvelle.app/Contents/MacOS/Assets Wyvelle.app/Contents/Resources/Assets", "Wyvelle.app/Contents/MacOS", "Wyvelle.app/Contents/MacOS/Assets")]
    [InlineData("", "Game", "Game/Assets")]
    public void The_assets_are_found_beside_the_program_or_in_its_app_bundle(string folders, string program, string assets)
    {
        foreach (var folder in folders.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Directory.CreateDirectory(Folder.File(folder));
        }

        // Both sides are made full paths, so a result spelled with ".." segments compares equal.
        Assert.Equal(Path.GetFullPath(Folder.File(assets)), Path.GetFullPath(ResourceLibrary.AssetRootBeside(Folder.File(program))));
    }

    [Theory]
    [InlineData("db", "the script")]
    [InlineData("db.csv", "the script")]
    [InlineData("IntroductionText", "once upon a time")]
    public void A_text_is_found_by_name_with_or_without_its_extension(string name, string expected)
    {
        Assert.Equal(expected, _library.LoadText(name));
    }

    [Fact]
    public void A_missing_resource_is_null_with_a_warning()
    {
        Assert.Null(_library.LoadText("nothing"));
        Assert.Null(_library.PicturePath("nothing"));
        Assert.Equal(Folder.File("Sounds/pop.ogg"), _library.SoundPath("pop"));

        Assert.Contains("No built-in resource Texts/nothing", Logged.Of(LogKind.Warning));
    }

    /// <summary>
    /// As search patterns, "*" and "d?" would both match files in Texts, so they must be taken as
    /// literal names.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("sub/db")]
    [InlineData("*")]
    [InlineData("d?")]
    [InlineData("")]
    public void A_name_cannot_reach_outside_its_folder_or_match_other_files(string name)
    {
        Assert.Null(_library.LoadText(name));
    }

    [Fact]
    public void A_text_can_be_loaded_in_the_background()
    {
        var request = _library.RequestText("db");

        // The time limit turns a request that never finishes into a failed test instead of a hang.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)));
        Assert.Equal("the script", request.Result);
    }

    [Fact]
    public void A_missing_text_requested_in_the_background_is_reported_on_the_calling_thread()
    {
        var loggingThreads = new List<int>();
        Log.MessageReceived += (_, _, _) => loggingThreads.Add(Environment.CurrentManagedThreadId);

        var request = _library.RequestText("nothing");

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)));
        Assert.Null(request.Result);
        // The list must hold exactly one id, which checks both that the warning is raised once and
        // that it comes from this thread.
        Assert.Equal([Environment.CurrentManagedThreadId], loggingThreads);
    }
}
