/*
 * Checks how scene-wide single components behave: a duplicate must go away with its object without
 * ever starting, and the static Instance lookup must follow an object from its creation inside a
 * batch to its destruction. The theory gets the kind as a name and turns it into a component type
 * twice, once to add the duplicate and once to fetch the first one. Instance is static, so each
 * test builds its own game and disposes it.
 */
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Game.Tests.Enemies;
using Morvane.Game.Tests.Support;
using Morvane.Utils;
using Morvane.Waves;

namespace Morvane.Game.Tests.Flow;

public sealed class SingletonTests
{
    public static TheoryData<string> Kinds => new() { nameof(RoundManager), nameof(RewardCalculator), nameof(HeadShotsCounter) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_instance_never_starts_and_its_object_goes_while_the_first_stays(string kind)
    {
        using var arena = new ZombieArena();
        AudioClip? headshot = HeadshotClip();
        Assert.NotNull(headshot);

        var second = new SceneObject("Second " + kind);
        Component added = kind switch
        {
            nameof(RoundManager) => second.AddComponent<RoundManager>(),
            nameof(RewardCalculator) => second.AddComponent<RewardCalculator>(),
            _ => second.AddComponent<HeadShotsCounter>(),
        };
        // Read after the duplicate was added, so the NotSame check below also proves that adding
        // one does not take over Instance.
        Component first = kind switch
        {
            nameof(RoundManager) => RoundManager.Instance!,
            nameof(RewardCalculator) => RewardCalculator.Instance!,
            _ => HeadShotsCounter.Instance!,
        };
        arena.Game.Step(2);

        Assert.NotSame(first, added);
        Assert.False(added.HasStarted, $"the second {kind} started");
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());

        // A second head-shot counter that started would have handed the sound player its empty clip.
        Assert.Same(headshot, HeadshotClip());
    }

    [Fact]
    public void A_kind_the_scene_lacks_is_null_until_one_is_made_and_found_in_a_batch_before_its_creation_step()
    {
        using var game = new GameHost(installGame: false);
        Assert.Null(Lonely.Instance);
        // The second read checks that a failed lookup leaves the next one with the same answer.
        Assert.Null(Lonely.Instance);

        // Made inside a batch, it is in the scene but not yet created: the search must still see it.
        game.Host.World.BeginBatch();
        var obj = new SceneObject("Lonely");
        Lonely made = obj.AddComponent<Lonely>();
        Assert.Same(made, Lonely.Instance);
        game.Host.World.EndBatch();
        game.Step();
        Assert.Same(made, Lonely.Instance);

        // Instance has already returned this object, so the null expected below shows that a found
        // object is not handed out after it is destroyed.
        SceneObject.Destroy(obj);
        game.Step();
        Assert.Null(Lonely.Instance);
    }

    /// <summary>
    /// Private to this class, so no scene holds one unless the test adds it; the null checks depend
    /// on that.
    /// </summary>
    private sealed class Lonely : Singleton<Lonely>
    {
    }

    private static AudioClip? HeadshotClip()
    {
        var sources = new List<AudioSource>();
        AudioClipPlayer.Instance!.Owner.GetComponents(sources);
        return sources[0].Clip; // the sound player's first source is the head-shot one
    }
}
