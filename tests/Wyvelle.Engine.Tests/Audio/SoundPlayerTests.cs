/*
 * Checks what a sound player reports about itself: whether it is playing, which clip it last
 * played and its volume. Each test hangs a player on a new child of the scene's root, calls it and
 * reads those properties back; nothing listens to the sound itself. xUnit makes a new instance,
 * and so a new game, for each test, and disposes it afterwards.
 */
using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Audio;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class SoundPlayerTests : IDisposable
{
    private static readonly SoundClip Music = new("Music", "Sounds/music.ogg");
    private static readonly SoundClip Pop = new("Pop", "Sounds/pop.ogg");

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_player_plays_pauses_resumes_and_stops_its_clip()
    {
        var player = _game.Scene.Root.CreateChild("Music").AddComponent(new SoundPlayer { Clip = Music, Loop = true });

        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(Music, player.LastPlayed);

        player.Pause();
        Assert.False(player.IsPlaying);
        player.UnPause();
        Assert.True(player.IsPlaying);
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_player_without_a_clip_stays_silent()
    {
        // No clip for Play and null for PlayOneShot: neither call may throw or leave anything in
        // LastPlayed.
        var player = _game.Scene.Root.CreateChild("Empty").AddComponent<SoundPlayer>();

        player.Play();
        player.PlayOneShot(null);

        Assert.False(player.IsPlaying);
        Assert.Null(player.LastPlayed);
    }

    [Fact]
    public void A_one_shot_is_remembered_as_the_last_sound_heard()
    {
        var player = _game.Scene.Root.CreateChild("Effects").AddComponent<SoundPlayer>();

        player.PlayOneShot(Pop);

        Assert.Equal(Pop, player.LastPlayed);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void The_volume_stays_between_0_and_1(float set, float expected)
    {
        var player = _game.Scene.Root.CreateChild("Music").AddComponent<SoundPlayer>();

        // Out-of-range values are accepted without an exception and read back at the nearest
        // limit: -1 as 0, 3 as 1.
        player.Volume = set;

        Assert.Equal(expected, player.Volume);
    }

    [Fact]
    public void Destroying_the_element_stops_the_sound()
    {
        var element = _game.Scene.Root.CreateChild("Music");
        var player = element.AddComponent(new SoundPlayer { Clip = Music });
        player.Play();

        element.Destroy();

        // The player is still asked after its element is gone, so IsPlaying has to remain readable
        // then.
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_cloned_player_has_its_own_voice()
    {
        var element = _game.Scene.Root.CreateChild("Music");
        var original = element.AddComponent(new SoundPlayer { Clip = Music });
        original.Play();

        var copy = element.Clone(_game.Scene.Root).GetComponent<SoundPlayer>()!;
        // The original is playing when it is cloned, so this shows that the copy takes over the
        // clip but not the playing state.
        Assert.False(copy.IsPlaying);
        copy.Play();
        // If the two shared a voice, this would silence the original and fail the last assertion.
        copy.Stop();

        Assert.True(original.IsPlaying);
    }
}
