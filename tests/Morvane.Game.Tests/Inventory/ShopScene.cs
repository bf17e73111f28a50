using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Inventory;
using Morvane.UI;
using Morvane.Waves;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Inventory;

/// <summary>
/// A new game of the real play scene in its first countdown, with the shop's pieces at hand and
/// the player's clicks and drags made with the pointer on the real panel and dialogs.
/// </summary>
internal sealed class ShopScene : IDisposable
{
    public ShopScene(bool tutorial = false)
    {
        Game = new GameHost(tutorial: tutorial);
        Game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        Game.WaitForScene(SceneNames.MainMenu);
        var buttons = new List<CustomButton>();
        Game.Host.World.FindAll(buttons);
        CustomButton newGame = buttons.Find(b => b.Name == "New Game Button") ?? throw new InvalidOperationException("no New game button");
        Game.Tap(Ui.FindScreenCenter(newGame.Owner));
        Game.WaitForScene(SceneNames.Gameplay, 60f);
        Game.StepUntil(() => Countdown.IsStarted, 5f, "the first countdown");
        Game.Step();
    }

    public GameHost Game { get; }

    public UiSystem Ui => Game.Host.GetService<UiSystem>();

    public InventoryPanel Panel => InventoryPanel.Instance ?? throw new InvalidOperationException("no inventory panel");

    public BalanceManager Balance => BalanceManager.Instance ?? throw new InvalidOperationException("no balance");

    public WeaponManager Weapons => WeaponManager.Instance ?? throw new InvalidOperationException("no weapon manager");

    public IntermediateRound Countdown => IntermediateRound.Instance ?? throw new InvalidOperationException("no countdown");

    public RoundManager Rounds => RoundManager.Instance ?? throw new InvalidOperationException("no round manager");

    public Pistol Pistol => Find<Pistol>();

    public AssaultRifle Rifle => Find<AssaultRifle>();

    public PistolCell PistolCell => Find<PistolCell>();

    public AssaultRifleCell RifleCell => Find<AssaultRifleCell>();

    public PistolItem PistolItem => Find<PistolItem>();

    public AssaultRifleItem RifleItem => Find<AssaultRifleItem>();

    /// <summary>The row of ammunition cells, in row order.</summary>
    public List<AmmunitionCell> AmmunitionCells
    {
        get
        {
            var cells = new List<AmmunitionCell>();
            Game.Host.World.FindAll(cells, includeInactive: true);
            cells.Sort((a, b) => a.Transform.SiblingIndex.CompareTo(b.Transform.SiblingIndex));
            return cells;
        }
    }

    public T Find<T>()
        where T : class => Game.Host.World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>The shop button or tab of this name (searching hidden ones too).</summary>
    public SceneObject Named(string name)
    {
        var all = new List<RectTransform>();
        Game.Host.World.FindAll(all, includeInactive: true);
        return all.Find(r => r.Name == name)?.Owner ?? throw new InvalidOperationException($"no UI object '{name}'");
    }

    public T Presenter<T>()
        where T : ShopPresenter => Find<T>();

    /// <summary>Opens the panel the way a shop does and waits for its background to pop open.</summary>
    public void OpenPanel()
    {
        Panel.OpenInventoryPanel();
        WaitForPanel();
    }

    /// <summary>Steps until the panel's pop-open has finished (the controls are in their places).</summary>
    public void WaitForPanel() => Game.StepSeconds(InventoryPanel.PopSeconds + 0.1f);

    /// <summary>A pointer click in the middle of a UI element.</summary>
    public void Click(Component element) => Click(element.Owner);

    public void Click(SceneObject element)
    {
        Assert.True(element.ActiveInHierarchy, $"{element.Name} is not shown");
        Game.Tap(Ui.FindScreenCenter(element));
    }

    /// <summary>A pointer drag from the middle of one element to the middle of another (or a point).</summary>
    public void DragTo(Component from, Component to) => Game.Drag(Ui.FindScreenCenter(from.Owner), Ui.FindScreenCenter(to.Owner), 12);

    public void DragTo(Component from, Vector2 to) => Game.Drag(Ui.FindScreenCenter(from.Owner), to, 12);

    /// <summary>Selects the gun's item through its stock cell, and buys the gun through the buy button and the dialog.</summary>
    public void BuyGun(Item item)
    {
        SelectByTab(item);
        Click(item.Cell!);
        Click(Presenter<UnlockWeaponPresenter>());
        Click(Presenter<YesUnlockWeaponButtonPresenter>());
    }

    /// <summary>Shows the section of the item's stock cell.</summary>
    public void SelectByTab(Item item)
    {
        if (!item.Owner.ActiveInHierarchy && item._sectionButton is { } tab)
        {
            Click(tab);
        }
    }

    /// <summary>Buys an ammunition cell through a click on it and Yes in the dialog.</summary>
    public void BuyCell(AmmunitionCell cell)
    {
        Click(cell);
        Click(Presenter<YesUnlockAmmunitionCellPresenter>());
    }

    /// <summary>How many times a clip started since the mark.</summary>
    public int Played(AudioClip? clip, long mark) => clip is null ? 0 : Game.PlayedSounds!.CountSince(mark, clip.Name);

    public long SoundMark => Game.PlayedSounds!.Mark;

    public AudioClip ErrorSound => AudioClipPlayer.Instance!._errorAudioClip!;

    public void Dispose()
    {
        if (Game.ActiveSceneName == SceneNames.Gameplay)
        {
            Game.Host.Scenes.LoadSceneNow(SceneNames.MainMenu);
            Game.Step();
        }

        Game.Dispose();
    }
}
