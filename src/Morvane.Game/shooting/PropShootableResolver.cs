using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Shooting;

/// <summary>
/// A set-up tool for scenery: makes colliders on the shootable layers into <see cref="ShootableProp"/>s
/// with a dispatcher and hands them the ricochet sound. Scene builders use it; nothing calls it in play.
/// </summary>
public sealed class PropShootableResolver : Component
{
    private readonly List<Transform> _walk = new();

    /// <summary>The ricochet sound handed to props that have none (designer value).</summary>
    public AudioClip? _ricochetAudioClip { get; set; }

    /// <summary>
    /// Makes <paramref name="go"/> a shootable prop; false, with nothing changed, when it is not on a
    /// shootable layer, has no collider, or is already shootable.
    /// </summary>
    public bool AddShootableProp(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if ((go.Layer != Layers.Level && go.Layer != Layers.ZombieParts)
            || go.GetComponent<ColliderComponent>() is null
            || go.GetComponent<IShootable>() is not null)
        {
            return false;
        }

        // The prop first: on a live object it brings its dispatcher at once, and a dispatcher made
        // after it (in a construction batch) finds it when created.
        go.AddComponent<ShootableProp>();
        go.GetOrAddComponent<ShootableDispatcher>().SetShootableGameobject(go);
        Log.Debug("ShootableProp component was added to " + go.Name, go);
        return true;
    }

    /// <summary>
    /// <see cref="AddShootableProp"/> on <paramref name="go"/> and every object below it, inactive
    /// ones included; logs one line with the count and returns it.
    /// </summary>
    public int AddShootablePropToAllChildren(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        Collect(go.Transform);
        int added = 0;
        for (int i = 0; i < _walk.Count; i++)
        {
            if (AddShootableProp(_walk[i].Owner))
            {
                added++;
            }
        }

        _walk.Clear();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{added} objects under {go.Name} were made shootable props."), go);
        return added;
    }

    /// <summary>Gives the prop on <paramref name="go"/> the resolver's ricochet sound if it has none.</summary>
    public void AddRecochetAudioClip(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        ShootableProp? prop = go.GetComponent<ShootableProp>();
        if (prop is not null && prop.RicochetAudioClip is null)
        {
            prop.SetRicochetAudioClip(_ricochetAudioClip);
        }
    }

    /// <summary><see cref="AddRecochetAudioClip"/> on <paramref name="go"/> and every object below it, inactive ones included.</summary>
    public void AddRecochetAudioClipToAllChildren(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        Collect(go.Transform);
        for (int i = 0; i < _walk.Count; i++)
        {
            AddRecochetAudioClip(_walk[i].Owner);
        }

        _walk.Clear();
    }

    // The tree is listed first: equipping adds components, and the walk should not depend on that.
    private void Collect(Transform root)
    {
        _walk.Clear();
        _walk.Add(root);
        for (int i = 0; i < _walk.Count; i++)
        {
            Transform t = _walk[i];
            for (int c = 0; c < t.ChildCount; c++)
            {
                _walk.Add(t.GetChild(c));
            }
        }
    }
}
