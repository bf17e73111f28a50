/*
 * Checks StateAnimator, which maps named states to clips and plays them through the ClipPlayer on
 * the same object. Tests add states, start them by hash or by name, run frames on the fixture's
 * host and read the progress from GetCurrentStateInfo.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Core;

namespace Morvane.Engine.Tests.Animation;

public sealed class StateAnimatorTests
{
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void State_hashes_are_fnv1a_of_the_name(string name, uint expected)
    {
        // Hashes are returned as signed integers, so expected values above int.MaxValue are
        // reinterpreted bit for bit and come out negative.
        Assert.Equal(unchecked((int)expected), StateAnimator.StringToHash(name));
    }

    [Fact]
    public void States_play_by_hash_and_report_their_progress()
    {
        var f = new AnimationFixture();
        StateAnimator animator = f.Root.AddComponent<StateAnimator>();
        animator.AddState("Chest Glow", AnimationFixture.Raise("glow", 2f, AnimationWrap.Loop));
        animator.AddState("Healer Pop", AnimationFixture.Raise("pop", 0.5f, AnimationWrap.Once));
        // The hash is taken from the state's name, not from the name of its clip, which here is
        // "glow".
        int glow = StateAnimator.StringToHash("Chest Glow");

        Assert.True(animator.Play(glow));
        f.Run(0.5f);

        StateInfo info = animator.GetCurrentStateInfo();
        Assert.Equal(glow, info.Hash);
        Assert.True(info.IsName("Chest Glow"));
        Assert.Equal(2f, info.Length);
        // Normalized time is the share of the clip's length: 0.5 s of 2 s is 0.25.
        Assert.Equal(0.25f, info.NormalizedTime, 3);
        Assert.True(f.Player.IsPlaying("glow"));

        // Playing the current state goes on; playing it at time 0 starts it over.
        animator.Play(glow);
        f.Run(0.5f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        // The explicit start time rewinds the state, so the next 0.5 s gives 0.25 again where
        // carrying on would give 0.75.
        animator.Play(glow, 0f);
        f.Run(0.5f);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 3);

        // An unknown hash is refused and leaves the current state as it was.
        Assert.False(animator.Play(StateAnimator.StringToHash("Missing")));
        Assert.Equal(glow, animator.CurrentStateHash);
    }

    [Fact]
    public void A_once_state_goes_on_to_its_next_state_or_holds_its_end()
    {
        var f = new AnimationFixture();
        StateAnimator animator = f.Root.AddComponent<StateAnimator>();
        animator.AddState("Idle", AnimationFixture.HoldAt("idle", 0f));
        animator.AddState("Explode", AnimationFixture.Raise("explode", 0.5f, AnimationWrap.Once), next: "Idle");
        animator.AddState("Pop", AnimationFixture.Raise("pop", 0.5f, AnimationWrap.Once));
        // No Play call follows, so the default state must be entered by running frames, even
        // though it is set after the component was added.
        animator.DefaultState = "Idle";
        f.Run(0.1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        animator.Play("Explode");
        // 0.6 s outlasts the 0.5 s clip, so the animator has moved on to the state named by next.
        f.Run(0.6f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        animator.Play("Pop");
        f.Run(0.6f);
        StateInfo info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Pop"));
        // Pop has no next state, so it remains current after its clip has stopped, with the arm
        // left at the clip's last pose.
        Assert.False(info.IsPlaying);
        Assert.True(info.NormalizedTime >= 1f);
        Assert.Equal(80f, f.ArmPitch, 1);
    }
}
