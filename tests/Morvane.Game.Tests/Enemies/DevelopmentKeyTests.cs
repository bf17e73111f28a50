using System.Numerics;
using Morvane.Content.Enemies;
using Morvane.Enemies;
using Morvane.Engine.Core;

namespace Morvane.Game.Tests.Enemies;

public sealed class DevelopmentKeyTests
{
    [Fact]
    public void The_development_key_raises_one_zombie_of_each_type_behind_the_player()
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
            Vector3 offset = e.Position - player;
            Assert.InRange(Vector3.Dot(offset, forward), -EnemySetup.DevelopmentRaiseDistance - 0.5f, -EnemySetup.DevelopmentRaiseDistance + 0.5f);
            Assert.Same(e.States.GetUp, e.States.CurrentState);
        });
    }
}
