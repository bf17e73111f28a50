/*
 * Wraps a running PlayScene and gives the collectables tests short ways to the objects they act
 * on. The scene is created in the constructor and ends with Dispose, so a test must hold this
 * object in a using. Apart from Play, the properties look their target up at each access, through
 * the manager's instance or a search of the world.
 */
using System.Numerics;
using Morvane.Content.Collectables;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Features.Collectables;
using Morvane.Game.Tests.Players;

namespace Morvane.Game.Tests.Collectables;

/// <summary>The real play scene with shortcuts to the chests, the stock buttons and the money bag.</summary>
internal sealed class CollectablesScene : IDisposable
{
    public CollectablesScene() => Play = new PlayScene();

    public PlayScene Play { get; }

    public Support.GameHost Game => Play.Game;

    /// <summary>
    /// Throws with a clear message when no manager exists, and the four stock buttons below go
    /// through it.
    /// </summary>
    public CollectablesManager Stocks => CollectablesManager.Instance ?? throw new InvalidOperationException("No collectables manager.");

    public IReadOnlyList<Chest> Chests
    {
        // Fills a new list at each access, so a caller that loops should keep the result.
        get
        {
            var chests = new List<Chest>();
            Game.Host.World.FindAll(chests);
            return chests;
        }
    }

    /// <summary>The chest in the street ahead of the start.</summary>
    public Chest StreetChest => Chests.First(c => Vector3.Distance(c.Transform.Position, CollectablesTuning.Chests[0].Position) < 0.01f);

    public CollectableUI VialButton => Stocks._vialUI!;

    public CollectableUI SyringeButton => Stocks._syringeUI!;

    public TimeableCollectableUI FistButton => Stocks._fistPowerupUI!;

    public TimeableCollectableUI SpeedButton => Stocks._speedPowerupUI!;

    public FistPowerupPresenter Fist => FistButton.GetComponent<FistPowerupPresenter>()!;

    public SpeedPowerupPresenter Speed => SpeedButton.GetComponent<SpeedPowerupPresenter>()!;

    public MoneyBag Bag => Game.Host.World.FindFirst<MoneyBag>()!;

    /// <summary>
    /// The banner is hidden for most of a test, so inactive objects have to be searched as well.
    /// </summary>
    public MoneyBagVFX Banner => Game.Host.World.FindFirst<MoneyBagVFX>(includeInactive: true)!;

    public static string Shown(CollectableUI button) => button._amountText!.Text;

    /// <summary>
    /// Finds the healing flash by name among all flashes, active or not, so its alpha can be read
    /// even when no heal has happened. A missing flash throws.
    /// </summary>
    public float HealFlashAlpha()
    {
        var flashes = new List<UI.FlashVisualEffect>();
        Game.Host.World.FindAll(flashes, includeInactive: true);
        return flashes.First(f => f.Name == HealerPresenter.HealingFlashName).GetComponent<Image>()!.Alpha;
    }

    public void Dispose() => Play.Dispose();
}
