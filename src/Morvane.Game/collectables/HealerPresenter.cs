using System.Globalization;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Features.Collectables;

/// <summary>A healer's stock button: a click heals the player by one item's strength, unless the player is at full health.</summary>
public abstract class HealerPresenter : Component, IPresenter
{
    /// <summary>The name of the scene object whose flash shows a heal.</summary>
    public const string HealingFlashName = "Healing Flash FX";

    private static readonly List<FlashVisualEffect> s_flashes = new();
    private FlashVisualEffect? _healFlashVisualEffect;

    /// <summary>The health one use restores.</summary>
    public float _strength { get; set; }

    public virtual void OnClick()
    {
        if (!CheckForAvailability())
        {
            return;
        }

        Player? player = Player.Instance;

        // A player at full health keeps the item.
        if (player is null || player.Health >= player.MaxHealth)
        {
            return;
        }

        float before = player.Health;
        player.AddHealth(_strength);
        RemoveCollectedHealer();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{Owner.Name} healed: health {before:0.#} to {player.Health:0.#}."), this);
        _healFlashVisualEffect?.Flash();
    }

    public abstract void RemoveCollectedHealer();

    public abstract bool CheckForAvailability();

    protected override void OnCreated()
    {
        s_flashes.Clear();
        World.Current.FindAll(s_flashes, includeInactive: true);
        foreach (FlashVisualEffect flash in s_flashes)
        {
            if (flash.Owner.Name == HealingFlashName)
            {
                _healFlashVisualEffect = flash;
                break;
            }
        }

        s_flashes.Clear();
        if (_healFlashVisualEffect is null)
        {
            Log.Warning($"No '{HealingFlashName}' in the scene: heals will not flash.", this);
        }
    }
}
