using Morvane.Engine.Core;

namespace Morvane.UI;

/// <summary>
/// The screen shown when the player dies (the player's death also pauses the game). It hides
/// itself when its scene starts. Until the statistics panel exists it shows only its own texts.
/// </summary>
public sealed class GameEndScreenUI : Component
{
    /// <summary>The one end screen of the scene.</summary>
    public static GameEndScreenUI? instance;

    /// <summary>True while the screen is shown.</summary>
    public bool IsShown => Owner.ActiveSelf && HasStarted;

    /// <summary>Shows the screen.</summary>
    public void Display() => Owner.SetActive(true);

    /// <summary>Hides the screen.</summary>
    public void Hide() => Owner.SetActive(false);

    protected override void OnCreated()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(Owner);
            return;
        }

        instance = this;
    }

    protected override void OnStart() => Hide();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
