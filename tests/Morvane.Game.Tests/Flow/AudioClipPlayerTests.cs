/*
 * Checks the AudioClipPlayer singleton inside a running game that StartedGame has brought to the
 * main menu with its music playing. Sounds are observed in three ways: the host's record of played
 * sounds counted from a mark, the mixer's number of active voices, and the state of the
 * AudioSource components on the player's owner. The tests rely on the order of those sources:
 * index 0 carries the head shot and index 1 the background music.
 */
using Morvane.Content.Art;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Platform;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Flow;

public sealed class AudioClipPlayerTests
{
    [Fact]
    public void The_same_clip_played_twice_at_once_sounds_twice_overlapping()
    {
        using var game = StartedGame();
        AudioClipPlayer player = AudioClipPlayer.Instance!;
        AudioMixer mixer = game.Host.GetService<AudioMixer>();
        AudioClip shot = ArtKit.Shared.Sounds.Ricochet;
        // The menu music may already hold voices, so the check below is relative to this count.
        int busy = mixer.ActiveVoiceCount;
        long mark = game.PlayedSounds!.Mark;

        player.PlayClip(shot, 0.5f);
        // Both plays fall in the same frame. Had the second replaced the first, the mixer would
        // show one extra voice and not two.
        player.PlayClip(shot, 0.5f);
        game.Step();

        Assert.Equal(2, game.PlayedSounds.CountSince(mark, shot.Name));
        Assert.Equal(busy + 2, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void The_error_and_confirmation_sounds_play_their_own_clips()
    {
        using var game = StartedGame();
        AudioClipPlayer player = AudioClipPlayer.Instance!;
        long mark = game.PlayedSounds!.Mark;
        player.PlayErrorSound();
        player.PlayConfirmationSound();
        Assert.Equal(1, game.PlayedSounds.CountSince(mark, player._errorAudioClip!.Name));
        Assert.Equal(1, game.PlayedSounds.CountSince(mark, player._confirmationAudioClip!.Name));
    }

    [Fact]
    public void The_head_shot_sound_without_a_clip_is_an_error_on_the_player_and_with_one_restarts()
    {
        using var game = StartedGame();
        AudioClipPlayer player = AudioClipPlayer.Instance!;
        long mark = game.PlayedSounds!.Mark;
        game.ExpectError("Headshot audio clip is not assigned.");

        player.PlayHeadShotClip();
        LogEntry error = Assert.Single(game.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Headshot audio clip is not assigned. Assign it with the SetHeadShotClip(AudioClip audioClip) method.", error.Message);
        Assert.Equal(player.Owner.ToString(), error.ContextName);
        // Without a clip name the count covers all sounds since the mark, so the failed call must
        // have played nothing at all.
        Assert.Equal(0, game.PlayedSounds.CountSince(mark));

        AudioClip headShot = ArtKit.Shared.Sounds.Headshot;
        AudioMixer mixer = game.Host.GetService<AudioMixer>();
        player.SetHeadshotClip(headShot);
        player.PlayHeadShotClip();
        game.Step();
        // Taken while the first head shot sounds. An equal count after the second play means that
        // it reused the voice instead of adding one.
        int busy = mixer.ActiveVoiceCount;
        float first = SourceTime(player);
        player.PlayHeadShotClip();
        game.Step();
        Assert.Equal(2, game.PlayedSounds.CountSince(mark, headShot.Name));
        Assert.Equal(busy, mixer.ActiveVoiceCount);
        // A clip that simply went on would be a whole frame further than the first reading; a
        // restarted one is at most level with it.
        Assert.True(SourceTime(player) <= first + 0.001f, "the second play starts the clip over");
        // Still the one error from the call without a clip, so the two plays with a clip logged
        // none.
        Assert.Single(game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_background_can_be_held_continued_and_stopped()
    {
        using var game = StartedGame();
        AudioClipPlayer player = AudioClipPlayer.Instance!;
        var sources = new List<AudioSource>();
        player.Owner.GetComponents(sources);
        AudioSource background = sources[1];
        Assert.True(background.IsPlaying);

        player.PauseBackgroundMusic();
        Assert.False(background.IsPlaying);
        float held = background.Time;
        game.StepSeconds(0.5f);
        // Half a second of game time passes while paused, so an equal position shows that the
        // music is held and not merely muted.
        Assert.Equal(held, background.Time, 3);

        player.ResumeBackgroundMusic();
        game.StepSeconds(0.5f);
        Assert.True(background.IsPlaying);
        Assert.True(background.Time > held);

        player.StopBackgroundMusic();
        Assert.False(background.IsPlaying);
        // Playing after a stop must work without handing over a clip again; the source still has
        // the menu music.
        player.PlayBackgroundMusic();
        Assert.True(background.IsPlaying);
        Assert.Equal(ArtKit.Shared.Sounds.MenuMusic.Name, background.Clip!.Name);
    }

    private static float SourceTime(AudioClipPlayer player)
    {
        var sources = new List<AudioSource>();
        player.Owner.GetComponents(sources);
        return sources[0].Time;
    }

    /// <summary>The run as the player starts it: first scene, then the main menu with its music.</summary>
    private static GameHost StartedGame()
    {
        var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        game.Step();
        // Drops what start-up logged, so that a test counting errors sees just its own.
        game.Logs.Clear();
        return game;
    }
}
