using System.Numerics;
using Morvane.Content.Enemies;
using Morvane.Enemies;
using Morvane.Engine.Core;

namespace Morvane.Game.Tests.Enemies;

public sealed class DevelopmentKeyTests
{
    [Fact]
    public void The_development_key_raises_one_zombie_of_each_type_from_graves_behind_the_player()
    {
        using var arena = new ZombieArena();
        arena.PlacePlayer(ZombieArena.OpenGround, 90f);
        arena.Game.PressKey(EnemySetup.DevelopmentRaiseKey);

        var raised = new List<Enemy>();
        World.Current.FindAll(raised);
        Assert.Equal(new[] { EEnemies.AlphaEnemy, EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny }, raised.Select(e => e.EnemyType).Order());
        Vector3 player = arena.Player.Transform.Position;
        Vector3 forward = arena.Player.Transform.Forward;
        Assert.All(raised, e =>
        {
            Assert.True(Vector3.Dot(e.Position - player, forward) < -1f, $"{e.Name} is not behind the player");
            Assert.Same(e.States.LayingMotionless, e.States.CurrentState);
            Assert.NotNull(e.GraveParticleSystemCallbackHandler!.ParticleSystem);
        });

        arena.Game.StepUntil(() => raised.TrueForAll(e => !ReferenceEquals(e.States.CurrentState, e.States.LayingMotionless)), 10f, "all out of their graves");
    }
}
