/*
 * Presses the development raise key in a real play scene and looks at which zombies the world then
 * holds. One test switches the static DevelopmentMode flag on before it builds its arena and off
 * again at the end. The other leaves the flag alone, so it depends on finding it off.
 */
using System.Numerics;
using Morvane.Content.Enemies;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Utils;

namespace Morvane.Game.Tests.Enemies;

public sealed class DevelopmentKeyTests
{
    [Fact]
    public void With_development_mode_the_key_raises_one_zombie_of_each_type_from_graves_behind_the_player()
    {
        DevelopmentMode.Enabled = true;
        try
        {
            using var arena = new ZombieArena();
            arena.PlacePlayer(ZombieArena.OpenGround, 90f);
            arena.Game.PressKey(EnemySetup.DevelopmentRaiseKey);

            var raised = new List<Enemy>();
            World.Current.FindAll(raised);
            // Order sorts by the numeric value of the enum, so the expected types must be listed
            // in ascending enum order, whatever order the zombies were found in.
            Assert.Equal(new[] { EEnemies.AlphaEnemy, EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny }, raised.Select(e => e.EnemyType).Order());
            Vector3 player = arena.Player.Transform.Position;
            Vector3 forward = arena.Player.Transform.Forward;
            // The dot product is the distance along the player's view direction, so below -1 means
            // more than one metre behind, however far to the side.
            Assert.All(raised, e =>
            {
                Assert.True(Vector3.Dot(e.Position - player, forward) < -1f, $"{e.Name} is not behind the player");
                Assert.Same(e.States.LayingMotionless, e.States.CurrentState);
                Assert.NotNull(e.GraveParticleSystemCallbackHandler!.ParticleSystem);
            });

            arena.Game.StepUntil(() => raised.TrueForAll(e => !ReferenceEquals(e.States.CurrentState, e.States.LayingMotionless)), 10f, "all out of their graves");
        }
        finally
        {
            // The flag is static and outlives the arena. Left on after a failed assertion, it
            // would reach later tests in the same process.
            DevelopmentMode.Enabled = false;
        }
    }

    [Fact]
    public void In_the_shipped_game_the_key_raises_nothing()
    {
        using var arena = new ZombieArena();
        arena.Game.PressKey(EnemySetup.DevelopmentRaiseKey);
        arena.Game.Step(5);

        var raised = new List<Enemy>();
        World.Current.FindAll(raised);
        Assert.Empty(raised);
        // Inactive objects are searched too, so a raiser that exists but is merely switched off
        // also fails the test.
        Assert.Null(World.Current.FindFirst<DevelopmentEnemyRaiser>(includeInactive: true));
    }
}
