using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Morvane.Content.Inventory;
using Morvane.Content.Players;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>
/// A visit to the nearest gun shop with real input, as a player makes it in a countdown: turns
/// until a shop's green open sign is on screen, walks at it with W (steering with the mouse) until
/// the inventory panel opens, then clicks and drags on the panel and its dialogs.
/// </summary>
internal sealed class ShopVisit
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly GameProcess _game;
    private readonly ITestOutputHelper? _output;

    public ShopVisit(GameProcess game, ITestOutputHelper? output)
    {
        _game = game;
        _output = output;
    }

    /// <summary>Turns to the nearest open sign and walks in; returns when the panel has opened (and popped open).</summary>
    /// <param name="between">Runs before each look at the screen on the way (the tutorial's test answers the guide there).</param>
    public void WalkIn(TimeSpan timeout, Action? between = null)
    {
        var clock = Stopwatch.StartNew();

        // The loading screen may still be on show for a frame or two after the scene is active.
        Thread.Sleep(1000);
        _game.CaptureScreen().SavePng(Path.Combine(_game.DataDir, "shop-visit-start.png"));
        int searchTurns = 0;
        Vector2? sign = null;
        while (sign is null)
        {
            Assert.True(clock.Elapsed < timeout, "No gun shop's open sign came into view.");
            between?.Invoke();
            sign = FindSign(_game.CaptureScreen());
            if (sign is null)
            {
                // A third of a turn at a time, leftwards (the nearest shop from the start lies that way).
                Turn(-30.0);
                searchTurns++;
                Assert.True(searchTurns < 14, "Turned round without seeing an open shop.");
            }
        }

        Log($"sign at {sign} after {searchTurns} search turns");
        CentreOn(sign.Value);
        _game.SetKeyDown("w", true);
        try
        {
            while (!_game.ReadLog().Contains("Inventory panel opened.", StringComparison.Ordinal))
            {
                Assert.True(clock.Elapsed < timeout, "Walking at the shop did not open the inventory panel.");
                Thread.Sleep(250);
                between?.Invoke();
                if (FindSign(_game.CaptureScreen()) is { } s)
                {
                    CentreOn(s, fine: true);
                }
            }
        }
        finally
        {
            _game.SetKeyDown("w", false);
        }

        // The background pops open for half a second.
        Thread.Sleep(800);
    }

    /// <summary>Buys the selected gun (the panel opens with the pistol selected) through the buy button and Yes.</summary>
    public void BuySelectedGun(string gunName)
    {
        _game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.BuyGunButton.X, ShopScreenPoints.BuyGunButton.Y, "Dialog 'Buy Gun Dialog' opened.");
        _game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.GunDialogYes.X, ShopScreenPoints.GunDialogYes.Y, $"Bought {gunName} for ");
    }

    /// <summary>Buys the ammunition cell at <paramref name="index"/> with a click on it and Yes.</summary>
    public void BuyCell(int index)
    {
        Vector2 cell = ShopScreenPoints.AmmunitionCell(index);
        _game.ClickCanvasUntilLogged(0.5f, 0.5f, cell.X, cell.Y, "Dialog 'Unlock Cell Dialog' opened.");
        _game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.DialogYes.X, ShopScreenPoints.DialogYes.Y, $"Ammunition Cell {index + 1} unlocked for ");
    }

    /// <summary>Drags the item of the shown stock cell into the ammunition cell at <paramref name="index"/>.</summary>
    public void DragStockItemInto(int index, string gunName)
    {
        string placed = $"{gunName} placed in Ammunition Cell {index + 1}.";
        for (int attempt = 1; ; attempt++)
        {
            _game.DragCanvas(Centre, ShopScreenPoints.StockCell, ShopScreenPoints.AmmunitionCell(index));
            try
            {
                _game.WaitForLog(placed, TimeSpan.FromSeconds(5));
                return;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                Log($"drag {attempt} not seen; dragging again");
            }
        }
    }

    /// <summary>Closes the panel with its close button.</summary>
    public void Close() =>
        _game.ClickCanvasUntilLogged(0.5f, 0.5f, ShopScreenPoints.CloseButton.X, ShopScreenPoints.CloseButton.Y, "Inventory panel closed.");

    /// <summary>The whole first visit of a new game: walk in, buy the free pistol and the free first cell, carry the pistol, close.</summary>
    public void CarryFreePistol(TimeSpan timeout)
    {
        WalkIn(timeout);
        BuySelectedGun("Pistol");
        BuyCell(0);
        DragStockItemInto(0, "Pistol");
        Close();
    }

    /// <summary>Turns the view by degrees (positive right) with relative mouse moves, a frame or so apart.</summary>
    public void Turn(double degrees)
    {
        double degreesPerPixel = PlayerTuning.RotationSensitivity * PlayerTuning.MouseLookFrameSeconds;
        int pixels = (int)Math.Round(degrees / degreesPerPixel);
        int steps = Math.Max(1, Math.Abs(pixels) / 100);
        for (int i = 0; i < steps; i++)
        {
            int part = (pixels / steps) + (i < Math.Abs(pixels) % steps ? Math.Sign(pixels) : 0);
            _game.MoveMouseBy(part, 0);
        }

        Thread.Sleep(250);
    }

    // The glowing green of an open sign: nothing else in the dusk town (or on the HUD's upper half) is that colour.
    private static Vector2? FindSign(ScreenshotImage shot)
    {
        long sx = 0;
        long sy = 0;
        int n = 0;
        int y0 = (int)(shot.Height * 0.15);
        int y1 = (int)(shot.Height * 0.52);
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                (byte r, byte g, byte b) = shot.Pixel(x, y);
                if (g > 170 && g > r + 70 && g > b + 70)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n < 6 ? null : new Vector2(sx / (float)n, sy / (float)n);
    }

    private void CentreOn(Vector2 sign, bool fine = false)
    {
        (int width, int height) = _game.WindowSize();
        double focal = (height / 2.0) / Math.Tan(PlayerTuning.FieldOfView * Math.PI / 360.0);
        double off = sign.X - (width / 2.0);
        if (fine && Math.Abs(off) < width * 0.02)
        {
            return;
        }

        double degrees = Math.Atan(off / focal) * 180.0 / Math.PI;
        Turn(degrees * 0.85);
    }

    private void Log(string line) => _output?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shop visit: {line}"));
}
