using System.Numerics;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Game.Tests.Enemies;
using Morvane.Game.Tests.Spawning;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Rendering;

/// <summary>
/// What a busy wave costs a software rasteriser, counted (not timed): thirty zombies raised from
/// graves behind the player, who turns to face them with the rifle firing. New models (shops,
/// chests, barrels, guns) must keep the frame within the budget.
/// </summary>
public sealed class BusyWaveBudgetTests
{
    private const int Zombies = 30;
    private const int MaxMeshDraws = 100;
    private const int MaxTriangles = 40_000;

    [Fact]
    public void A_busy_wave_in_view_stays_within_the_draw_and_triangle_budget()
    {
        using var arena = new SpawningArena();
        EEnemies[] types = [EEnemies.AlphaEnemy, EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny];
        for (int i = 0; i < Zombies; i++)
        {
            arena.Spawner.SpawnGraveAndEnemy(types[i % types.Length]).Strength = 0f;
        }

        // Face the graves (raised behind) and carry the rifle, firing.
        arena.PlacePlayer(ZombieArena.OpenGround, 180f);
        WeaponManager manager = WeaponManager.Instance!;
        AssaultRifle rifle = World.Current.FindFirst<AssaultRifle>()!;
        rifle.Unlock();
        manager.AddWeapon(rifle);
        for (int i = 0; i < 8 && !ReferenceEquals(manager.CurrentWeapon, rifle); i++)
        {
            manager.NextWeapon();
        }

        // Counted once the crowd is out of its graves (they dissolve after the zombies rise).
        const int countFrom = 60 * 6;
        int mostZombies = 0;
        int mostDraws = 0;
        long mostTriangles = 0;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            if (rifle.IsDrawn && !rifle.IsReloading && !rifle.IsFiringContinuously && rifle.WeaponSpecs.BulletsInMagazine > 0f)
            {
                manager.Shoot();
            }

            arena.Game.Step();
            if (frame < countFrom)
            {
                continue;
            }

            RenderFrame f = arena.Game.LastFrame;
            long triangles = 0;
            int zombies = 0;
            foreach (ref readonly MeshDraw d in f.Meshes.Items)
            {
                triangles += d.Mesh.TriangleCount;
                zombies += d.BoneCount > 0 ? 1 : 0;
            }

            mostZombies = Math.Max(mostZombies, zombies);
            mostDraws = Math.Max(mostDraws, f.Meshes.Count);
            mostTriangles = Math.Max(mostTriangles, triangles);
        }

        // The crowd was on screen (or the budget would prove nothing), one draw each.
        Assert.InRange(mostZombies, 25, Zombies);
        Assert.True(mostDraws <= MaxMeshDraws, $"{mostDraws} mesh draws in a frame (budget {MaxMeshDraws}).");
        Assert.True(mostTriangles <= MaxTriangles, $"{mostTriangles} triangles in a frame (budget {MaxTriangles}).");
    }
}
