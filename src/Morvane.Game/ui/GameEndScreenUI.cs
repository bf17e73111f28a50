using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.UI;

/// <summary>
/// The screen shown when the player dies (the player's death also pauses the game): the game's
/// statistics and the way out. It hides itself when its scene starts.
/// </summary>
public sealed class GameEndScreenUI : Component
{
    private PlayerSessionStatsUI? _stats;

    /// <summary>The one end screen of the scene.</summary>
    public static GameEndScreenUI? instance;

    /// <summary>The screen's button that leaves for the main menu (what M clicks).</summary>
    public CustomButton? _exitButton { get; set; }

    /// <summary>True while the screen is shown.</summary>
    public bool IsShown => Owner.ActiveSelf && HasStarted;

    /// <summary>Shows the screen and refreshes the statistics.</summary>
    public void Display()
    {
        Owner.SetActive(true);
        _stats?.UpdateUI();
        Log.Info($"The game is over: the end screen is shown ({_stats?.Summary()}).", this);
    }

    /// <summary>Hides the screen.</summary>
    public void Hide() => Owner.SetActive(false);

    protected override void OnCreated()
    {
        if (!InstanceSlot.Claim(ref instance, this))
        {
            return;
        }
        _stats = GetComponent<PlayerSessionStatsUI>();
    }

    protected override void OnStart() => Hide();

    protected override void OnDestroyed()
    {
        InstanceSlot.Release(ref instance, this);
    }
}
