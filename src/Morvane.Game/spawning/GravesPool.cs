using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Utils;

namespace Morvane.Spawning;

/// <summary>
/// Keeps the graves that are not in play, one stack per kind. A spawn takes the last one pooled
/// and builds a new one from its kind's template only when the stack is empty; graves are never
/// destroyed during play.
/// </summary>
public sealed class GravesPool : Singleton<GravesPool>
{
    private readonly Stack<Grave> _alphaGraves = new();
    private readonly Stack<Grave> _runnerGraves = new();
    private readonly Stack<Grave> _grannyGraves = new();
    private readonly Stack<Grave> _skinnyGraves = new();
    private readonly List<Grave> _built = new();
    private int _instantiatedCount;

    /// <summary>Builds a fresh alpha grave (designer value, as are the other three templates).</summary>
    public Func<SceneObject>? _alphaGraveTemplate;
    public Func<SceneObject>? _runnerGraveTemplate;
    public Func<SceneObject>? _grannyGraveTemplate;
    public Func<SceneObject>? _skinnyGraveTemplate;

    /// <summary>How many graves the pool has built, over all kinds.</summary>
    public int InstantiatedCount => _instantiatedCount;

    /// <summary>Flat distance from <paramref name="point"/> to the nearest grave in use; infinity when none is.</summary>
    public float DistanceToNearestGraveInUse(Vector3 point)
    {
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _built.Count; i++)
        {
            Grave grave = _built[i];
            if (!grave.Owner.ActiveSelf)
            {
                continue;
            }

            Vector3 d = grave.Transform.Position - point;
            d.Y = 0f;
            nearest = MathF.Min(nearest, d.Length());
        }

        return nearest;
    }

    /// <summary>How many graves of a kind wait in the pool.</summary>
    public int PooledCount(EGraves graveType) => StackOf(graveType).Count;

    /// <summary>
    /// Takes a grave of the kind out of the pool (building one if none waits), places it,
    /// activates it or not, and keeps it under the pool.
    /// </summary>
    public Grave Spawn(EGraves graveType, Vector3 position, Quaternion rotation, bool setActive)
    {
        Stack<Grave> stack = StackOf(graveType);
        Grave grave = stack.Count == 0 ? CreateGrave(graveType) : stack.Pop();
        grave.Place(position, rotation);
        grave.Owner.SetActive(setActive);
        if (grave.Transform.Parent != Transform)
        {
            grave.Transform.SetParent(Transform, worldPositionStays: true);
        }

        return grave;
    }

    /// <summary>Puts a grave back on the stack of its kind (every deactivation of a grave does).</summary>
    public void AddToPool(Grave grave)
    {
        ArgumentNullException.ThrowIfNull(grave);
        StackOf(grave.Type).Push(grave);
    }

    private Stack<Grave> StackOf(EGraves graveType) => graveType switch
    {
        EGraves.AlphaGrave => _alphaGraves,
        EGraves.RunnerGrave => _runnerGraves,
        EGraves.GrannyGrave => _grannyGraves,
        EGraves.SkinnyGrave => _skinnyGraves,
        _ => throw UnknownType(graveType),
    };

    private Func<SceneObject>? TemplateOf(EGraves graveType) => graveType switch
    {
        EGraves.AlphaGrave => _alphaGraveTemplate,
        EGraves.RunnerGrave => _runnerGraveTemplate,
        EGraves.GrannyGrave => _grannyGraveTemplate,
        EGraves.SkinnyGrave => _skinnyGraveTemplate,
        _ => throw UnknownType(graveType),
    };

    private static ArgumentException UnknownType(EGraves graveType) => new($"Unkown grave type: {graveType}.");

    private Grave CreateGrave(EGraves graveType)
    {
        Func<SceneObject> template = TemplateOf(graveType)
            ?? throw new InvalidOperationException($"The graves pool has no template for {graveType}.");

        // The copy is built inactive, so its components are created on its first activation with
        // the template's values in place, and an inactive spawn creates nothing yet.
        World world = World.Current;
        world.BeginBatch();
        SceneObject copy;
        try
        {
            copy = template();
            copy.SetActive(false);
            copy.Transform.SetParent(Transform, worldPositionStays: false);
            _instantiatedCount++;
            copy.Name += _instantiatedCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            world.EndBatch();
        }

        Grave grave = copy.GetComponent<Grave>()
            ?? throw new InvalidOperationException($"The {graveType} template has no Grave component.");
        _built.Add(grave);
        return grave;
    }
}
