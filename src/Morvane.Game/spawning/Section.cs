using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Spawning;

/// <summary>
/// One part of the play area: a trigger volume holding fixed spawn points. The section the
/// player was last found in is the active one. The volume is expected to meet only the player,
/// since entering it is not filtered here.
/// </summary>
public sealed class Section : Component
{
    private static readonly List<Section> _sections = new();
    private static readonly List<SpawnPoint> s_gather = new();
    private static Section? s_activeSection;

    /// <summary>Filled on creation with the enabled spawn points of this object and its children, in hierarchy order.</summary>
    public SpawnPoint[] _spawnPoints = [];

    private ColliderComponent? _collider;

    /// <summary>The section the player was last found in, or null (also once that section is gone with its scene).</summary>
    public static Section? ActiveSection
    {
        get => s_activeSection.IsAlive() ? s_activeSection : null;
        private set => s_activeSection = value;
    }

    /// <summary>Every section of the loaded play area, in creation order.</summary>
    public static IReadOnlyList<Section> Sections => _sections;

    /// <summary>The spawn points this section gathered when it was created.</summary>
    public IReadOnlyList<SpawnPoint> SpawnPoints => _spawnPoints;

    /// <summary>
    /// Makes the first section (in creation order) whose volume's bounding box contains the
    /// player the active one; false, leaving the active section as it was, when none does.
    /// </summary>
    public static bool FindActiveSection()
    {
        Vector3 player = PlayerPose.Position;
        for (int i = 0; i < _sections.Count; i++)
        {
            Section section = _sections[i];
            if (section.IsAlive() && section._collider is not null && section._collider.Bounds.Contains(player))
            {
                ActiveSection = section;
                return true;
            }
        }

        return false;
    }

    /// <summary>The spawn point nearest the player (the earlier one on a tie); null without spawn points.</summary>
    public SpawnPoint? GetClosestSpawnPoint()
    {
        Vector3 player = PlayerPose.Position;
        float best = float.PositiveInfinity;
        SpawnPoint? closest = null;
        for (int i = 0; i < _spawnPoints.Length; i++)
        {
            float d = Vector3.DistanceSquared(_spawnPoints[i].PointTransform.Position, player);
            if (d < best)
            {
                best = d;
                closest = _spawnPoints[i];
            }
        }

        return closest;
    }

    /// <summary>A spawn point picked uniformly at random; null without spawn points.</summary>
    public SpawnPoint? GetRandomSpawnPoint() =>
        _spawnPoints.Length == 0 ? null : _spawnPoints[GameRandom.Range(0, _spawnPoints.Length)];

    protected override void OnCreated()
    {
        // Sections of a play area that was left without being destroyed (another engine run) are dropped.
        for (int i = _sections.Count - 1; i >= 0; i--)
        {
            if (!_sections[i].IsAlive())
            {
                _sections.RemoveAt(i);
            }
        }

        _sections.Add(this);
        _collider = GetComponent<ColliderComponent>();
        s_gather.Clear();
        Owner.GetComponentsInChildren(s_gather);
        int enabled = 0;
        for (int i = 0; i < s_gather.Count; i++)
        {
            if (s_gather[i].Enabled)
            {
                enabled++;
            }
        }

        _spawnPoints = new SpawnPoint[enabled];
        for (int i = 0, n = 0; i < s_gather.Count; i++)
        {
            if (s_gather[i].Enabled)
            {
                _spawnPoints[n++] = s_gather[i];
            }
        }

        s_gather.Clear();
    }

    protected override void OnTriggerEntered(SceneObject other) => ActiveSection = this;

    protected override void OnDestroyed()
    {
        _sections.Clear();
        InstanceSlot.Release(ref s_activeSection, this);
    }
}
