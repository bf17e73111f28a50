/*
 * Checks how GameHost turns logged errors into complaints, using a component that throws on start
 * in a host without the game installed. Both tests end by taking the created hosts, so an
 * end-of-test check finds none left to fail on.
 */
using Morvane.Engine.Core;

namespace Morvane.Game.Tests.Support;

public sealed class GameHostTests
{
    [Fact]
    public void An_exception_in_a_start_is_a_complaint_unless_expected_and_an_expectation_nothing_meets_is_one_too()
    {
        using (var game = new GameHost(installGame: false))
        {
            new SceneObject("Broken").AddComponent<ThrowsOnStart>();
            game.Step();
            string complaint = Assert.Single(game.Complaints());
            Assert.Contains("NullReferenceException", complaint);
            Assert.Contains("Broken", complaint);

            // Complaints are worked out afresh from the stored errors on each call, so an
            // expectation added after the error still covers it.
            game.ExpectError("NullReferenceException");
            Assert.Empty(game.Complaints());

            game.ExpectError("never logged");
            Assert.Contains("never logged", Assert.Single(game.Complaints()));
        }

        // The host above logged on purpose; take it from the end-of-test check.
        Assert.Single(GameHost.TakeCreatedInTest());
    }

    [Fact]
    public void Clearing_the_visible_log_does_not_hide_an_error()
    {
        using var game = new GameHost(installGame: false);
        new SceneObject("Broken").AddComponent<ThrowsOnStart>();
        game.Step();
        // The host's error sink keeps its own list, which clearing Logs does not touch.
        game.Logs.Clear();
        Assert.Single(game.Complaints());
        GameHost.TakeCreatedInTest();
    }

    private sealed class ThrowsOnStart : Component
    {
        public string? Missing { get; set; }

        /// <summary>
        /// Missing is never set, so reading its length throws the NullReferenceException.
        /// </summary>
        protected override void OnStart() => _ = Missing!.Length;
    }
}
