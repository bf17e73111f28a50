using System.Globalization;
using Morvane.Content.Inventory;
using Morvane.Content.Weapons;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>
/// A shop visit with real input: into the nearest shop with W and the mouse, the rifle and a
/// cell bought with clicks, the rifle dragged into the cell, the next wave started from the
/// countdown, and the rifle fired in it. The panel and a dialog are kept as screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests
{
    private readonly ITestOutputHelper _output;

    public ShopWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void The_rifle_is_bought_carried_by_a_drag_and_fired_in_the_wave_started_from_the_countdown()
    {
        // The rifle's price: a development purse, as a player has it some waves in.
        string price = GunTuning.AssaultRifle.Price.ToString(CultureInfo.InvariantCulture);
        using var game = GameProcess.Start(_output, "--start-money", price, "--no-tutorial");
        game.WaitForLog("Scene 'MainMenu' is active");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -60f, "Scene 'Gameplay_scene2' is active");
        var visit = new ShopVisit(game, _output);
        visit.WalkIn(TimeSpan.FromSeconds(25));
        Keep(game, "shop-panel.png");

        game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.Tab(2).X, ShopScreenPoints.Tab(2).Y, "Rifles Tab pressed.");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.StockCell.X, ShopScreenPoints.StockCell.Y, "Assault Rifle selected.");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.BuyGunButton.X, ShopScreenPoints.BuyGunButton.Y, "Dialog 'Buy Gun Dialog' opened.");
        Thread.Sleep(300);
        Keep(game, "shop-buy-dialog.png");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.GunDialogYes.X, ShopScreenPoints.GunDialogYes.Y, $"Bought Assault Rifle for {price}.");
        visit.BuyCell(0);
        visit.DragStockItemInto(0, "Assault Rifle");
        Keep(game, "shop-rifle-carried.png");

        // The countdown shows above the panel; Yes closes the panel and starts the wave.
        Vector(ShopScreenPoints.CountdownFromTop, out float cx, out float cy);
        game.ClickCanvasUntilLogged(0.5f, 1f, cx, cy, "Dialog 'Start Next Wave Dialog' opened.");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.DialogYes.X, ShopScreenPoints.DialogYes.Y, "Wave 1 started");
        string log = game.ReadLog();
        Assert.True(log.IndexOf("Inventory panel closed.", StringComparison.Ordinal) < log.IndexOf("Wave 1 started", StringComparison.Ordinal), "the panel closed after the wave started");

        // The cursor is the view's again: a held click fires the rifle, whose rounds label changes.
        Thread.Sleep(1500);
        ScreenshotImage before = game.CaptureScreen();
        game.ClickInPlace(TimeSpan.FromMilliseconds(900));
        Thread.Sleep(300);
        ScreenshotImage after = game.CaptureScreen();
        Assert.True(RoundsLabelChanged(game, before, after), "The rifle's rounds label did not change: no round was fired.");
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    private static void Vector(System.Numerics.Vector2 v, out float x, out float y)
    {
        x = v.X;
        y = v.Y;
    }

    // The rounds label of the weapon HUD at the lower right ("30/150").
    private static bool RoundsLabelChanged(GameProcess game, ScreenshotImage before, ScreenshotImage after)
    {
        (int w, int h) = game.WindowSize();
        (int x0, int y0) = GameProcess.CanvasToWindow(1f, 0f, -250f - 170f, 55f + 28f, (w, h));
        (int x1, int y1) = GameProcess.CanvasToWindow(1f, 0f, -250f + 170f, 55f - 28f, (w, h));
        int differing = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(h, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(w, x1); x++)
            {
                (byte r0, byte g0, byte b0) = before.Pixel(x, y);
                (byte r1, byte g1, byte b1) = after.Pixel(x, y);
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 90)
                {
                    differing++;
                }
            }
        }

        return differing > 20;
    }

    private void Keep(GameProcess game, string name)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "artifacts");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        game.CaptureScreen().SavePng(path);
        _output.WriteLine($"screenshot kept: {path}");
    }
}
