using System.Numerics;
using Morvane.Content;
using Morvane.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Inventory;

namespace Morvane.Bench.Shop;

/// <summary>
/// The real play scene in its first countdown, headless, with the inventory panel open and the
/// pistol bought and being dragged: the pointer is held down on the item and circles over the
/// cells, so every frame routes a drag, moves the floating item and draws the panel.
/// </summary>
public sealed class ShopPanel : IDisposable
{
    private const float Radius = 260f;
    private readonly HeadlessHost _game;
    private readonly Vector2 _centre;
    private float _angle;

    public ShopPanel()
    {
        // The panel alone is measured: the first opening's tutorial would lay its overlay on it.
        Morvane.Content.Tutorial.TutorialSetup.Enabled = false;
        _game = new HeadlessHost(GameSetup.Install, seed: 1234, width: 1280, height: 720);
        _game.Host.Scenes.LoadSceneNow(SceneNames.First);
        _game.WaitForScene(SceneNames.MainMenu);
        _game.Host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        _game.Step(3);
        InventoryPanel panel = InventoryPanel.Instance ?? throw new InvalidOperationException("no inventory panel");
        panel.OpenInventoryPanel();
        _game.StepSeconds(InventoryPanel.PopSeconds + 0.2f);

        PistolItem item = _game.Host.World.FindFirst<PistolItem>(includeInactive: true) ?? throw new InvalidOperationException("no pistol item");
        item.Gun!.Unlock();
        item.Cell!.UnlockCell();
        UiSystem ui = _game.Host.GetService<UiSystem>();
        Vector2 from = ui.FindScreenCenter(item.Owner);
        _centre = from;
        _game.Drag(from, from + new Vector2(Radius, 0f), 8, release: false);
        if (!item.IsFloating)
        {
            throw new InvalidOperationException("The pistol is not being dragged.");
        }

        // Let the first circles warm every path up.
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    /// <summary>One frame: the held pointer moves a little along its circle.</summary>
    public void Frame()
    {
        _angle += 0.05f;
        _game.SetPointer(_centre + new Vector2(MathF.Cos(_angle) * Radius, MathF.Sin(_angle) * Radius * 0.5f), true);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();
}
