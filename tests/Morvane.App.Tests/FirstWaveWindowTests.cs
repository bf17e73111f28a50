using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Morvane.Content.Players;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>
/// The first wave played for real: a new game from the menu, the free pistol bought and carried
/// in a shop during the countdown, the countdown waited out, and every
/// zombie of the wave found on screen by its glowing eyes, aimed at with relative mouse moves and
/// shot with the left button, until the wave's kills reach its total and the kills have paid.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class FirstWaveWindowTests
{
    // The whole test, from starting the program to the last kill: a loaded machine plays at 20-40
    // frames a second, the countdown takes 30 s and the wave about a minute.
    private static readonly TimeSpan s_budget = TimeSpan.FromMinutes(3);

    private readonly ITestOutputHelper _output;

    public FirstWaveWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void The_first_wave_is_cleared_with_mouse_aim_and_fire_and_every_kill_pays()
    {
        var clock = Stopwatch.StartNew();
        using var game = GameProcess.Start(_output, "--log-fps", "--no-tutorial");
        game.WaitForLog("Scene 'MainMenu' is active");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, 0f, -60f, "Scene 'Gameplay_scene2' is active");

        // A new game owns no gun: the free pistol is bought and carried in the first countdown.
        var visit = new ShopVisit(game, _output);
        visit.CarryFreePistol(TimeSpan.FromSeconds(25));
        visit.Turn(180.0);

        var marksman = new Marksman(game, clock);
        int moneyWidthAtStart = MoneyLabelWidth(game.CaptureScreen());
        marksman.Calibrate();
        Match started = StartedRegex().Match(game.WaitForLog("Wave 1 started: ", TimeSpan.FromSeconds(60)));
        Assert.True(started.Success, "The wave's start line has no zombie count.");
        int total = int.Parse(started.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(total > 0, "Wave 1 has no zombies.");

        int killed = marksman.PlayWave(total, s_budget - clock.Elapsed);
        IReadOnlyList<string> trace = marksman.TraceLines;
        for (int i = Math.Max(0, trace.Count - (killed == total ? 60 : 500)); i < trace.Count; i++)
        {
            _output.WriteLine(trace[i]);
        }

        Assert.True(killed == total, $"Only {killed} of the wave's {total} zombies were killed within {s_budget.TotalMinutes:0} minutes.");
        Assert.Contains($"Wave 1: {total} of {total} zombies killed.", game.ReadLog(), StringComparison.Ordinal);
        game.WaitForLog("Wave 1 ended.");

        // Every kill paid, and the balance the money label counts to grew with each of them.
        List<float> balances = game.LogLines(l => l.Contains("Earned ", StringComparison.Ordinal)).ConvertAll(BalanceOf);
        Assert.Equal(total, balances.Count);
        Assert.True(balances[0] > 0f, $"The first kill left the balance at {balances[0]}.");
        for (int i = 1; i < balances.Count; i++)
        {
            Assert.True(balances[i] > balances[i - 1], $"Kill {i + 1} did not raise the balance ({balances[i - 1]} then {balances[i]}).");
        }

        // The money label counts up in steps after the last kill; then it shows the larger number, wider.
        Thread.Sleep(1500);
        ScreenshotImage end = game.CaptureScreen();
        int moneyWidthAtEnd = MoneyLabelWidth(end);
        Assert.True(moneyWidthAtEnd > moneyWidthAtStart, $"The money label did not grow on screen ({moneyWidthAtStart} px wide at the start, {moneyWidthAtEnd} px after the wave).");
        Assert.True(Marksman.HealthFraction(end) > 0, "The player did not survive the first wave.");
        Assert.DoesNotContain("[Error]", game.ReadLog(), StringComparison.Ordinal);
        Assert.Equal(0, game.Stop());
    }

    // The money label: the orange digits right of the coin, below the health bar (window fractions of its place).
    private static int MoneyLabelWidth(ScreenshotImage shot)
    {
        int minX = int.MaxValue;
        int maxX = -1;
        for (int y = (int)(shot.Height * 0.115); y < (int)(shot.Height * 0.19); y++)
        {
            for (int x = (int)(shot.Width * 0.055); x < (int)(shot.Width * 0.28); x++)
            {
                (byte r, byte g, byte b) = shot.Pixel(x, y);
                if (r > 200 && g > 110 && g < 175 && b < 90)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
            }
        }

        return maxX < 0 ? 0 : maxX - minX + 1;
    }

    private static float BalanceOf(string line)
    {
        Match m = BalanceRegex().Match(line);
        Assert.True(m.Success, $"Not an earning line: {line}");
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"Wave 1 started: (\d+) zombies", RegexOptions.CultureInvariant)]
    private static partial Regex StartedRegex();

    [GeneratedRegex(@"balance (-?[\d.]+)\.", RegexOptions.CultureInvariant)]
    private static partial Regex BalanceRegex();

    [GeneratedRegex(@"Wave 1: (\d+) of \d+ zombies killed", RegexOptions.CultureInvariant)]
    private static partial Regex KilledRegex();

    [GeneratedRegex(@"\] FPS ([\d.]+) ", RegexOptions.CultureInvariant)]
    private static partial Regex FpsRegex();

    /// <summary>A zombie's eyes on screen: their middle, their width (both eyes, or a guess from one) and pixel count.</summary>
    private readonly record struct EyePair(double X, double Y, double Span, int Pixels);

    /// <summary>
    /// Plays through real mouse and keyboard input: reads the screen, finds the nearest zombie by its
    /// eyes, turns onto it with relative mouse moves and fires when the crosshair is on its head.
    /// The degrees a mouse pixel turns are measured on screen, at the start and at every turn of
    /// the search, so the aim holds whatever the look's scaling and the frame rate.
    /// </summary>
    private sealed class Marksman
    {
        // The pistol fires at most 1.5 rounds a second; a press inside the delay is lost.
        private const double FireInterval = 0.75;

        // The camera's lower stop, and the pitch a search looks at (a little below the horizon, where heads are).
        private const double MaxPitch = 45;
        private const double SearchPitch = 8;
        private const double SearchStep = 40;

        // How long a killed zombie lies with its eyes still lit before it leaves.
        private const double CorpseSeconds = 2.8;

        private readonly GameProcess _game;
        private readonly Stopwatch _clock;
        private readonly string _recordDir;
        private readonly List<double> _turnMeasures = new();
        private readonly List<(double Yaw, double Pitch, double Until)> _corpses = new();
        private readonly List<string> _trace = new();
        private readonly bool _record = Environment.GetEnvironmentVariable("MORVANE_KEEP_TEST_DATA") == "1";
        private double _focal;
        private int _width;
        private int _height;

        // What the look's settings promise; replaced by what the screen shows.
        private double _degreesPerPixel = PlayerTuning.RotationSensitivity * PlayerTuning.MouseLookFrameSeconds;
        private double _fps = 30;
        private int _fpsLinesSeen;

        // The view's direction as far as the commanded turns tell (degrees; pitch positive looks down).
        private double _yaw;
        private double _pitch;
        private double _lastMove = double.NegativeInfinity;
        private double _nextFire;
        private double _backUntil = double.NegativeInfinity;
        private bool _backing;
        private double _lastHealth = 1;
        private int _shots;
        private (double Yaw, double Pitch)? _lastShotAt;
        private (double Yaw, double Pitch)? _lastTarget;
        private (ScreenshotImage Before, int Dx)? _searchTurn;
        private double _lastRecord = double.NegativeInfinity;
        private int _recorded;

        public Marksman(GameProcess game, Stopwatch clock)
        {
            _game = game;
            _clock = clock;
            _recordDir = game.DataDir;
        }

        /// <summary>What the marksman saw and did, most recent last (for a failing run's record).</summary>
        public IReadOnlyList<string> TraceLines => _trace;

        private double Now => _clock.Elapsed.TotalSeconds;

        /// <summary>The health bar's filled part, 0 to 1.</summary>
        public static double HealthFraction(ScreenshotImage shot)
        {
            int y = (int)(shot.Height * 0.0667);
            int x0 = (int)(shot.Width * 0.06);
            int x1 = (int)(shot.Width * 0.28);
            int red = 0;
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = shot.Pixel(x, y);
                if (r > 150 && r > g + 60 && b < 130)
                {
                    red++;
                }
            }

            // The full bar is about 0.165 of the window's width.
            return Math.Min(1.0, red / (shot.Width * 0.165));
        }

        /// <summary>Measures the turn of a known mouse move on screen, while the countdown runs and nothing moves.</summary>
        public void Calibrate()
        {
            SetScreen(_game.CaptureScreen());
            UpdateFps(wait: true);
            const int step = 40;
            const int steps = 4;
            ScreenshotImage before = _game.CaptureScreen();
            for (int i = 0; i < steps; i++)
            {
                // Moves in separate frames, as a hand makes them.
                _game.MoveMouseBy(step, 0);
                Thread.Sleep(150);
            }

            Thread.Sleep(SettleMilliseconds());
            double? turned = MeasureTurn(before, _game.CaptureScreen());
            Trace(string.Create(CultureInfo.InvariantCulture, $"calibration: {turned:0.0}° for {step * steps} px"));
            AddTurnMeasure(turned, step * steps);
            Turn(-step * steps, 0);
        }

        /// <summary>Hunts until <paramref name="total"/> zombies are killed or the time is up; returns the kills.</summary>
        public int PlayWave(int total, TimeSpan timeLeft)
        {
            double deadline = Now + timeLeft.TotalSeconds;
            double waveStart = Now;
            int killed = 0;
            bool turnRound = true;
            int emptyLooks = 0;
            ScreenshotImage? shot = null;
            try
            {
                while (Now < deadline && !_game.HasExited)
                {
                    int nowKilled = Killed();
                    if (nowKilled > killed)
                    {
                        Trace(string.Create(CultureInfo.InvariantCulture, $"kill {nowKilled}/{total} after {_shots} shots, {Now - waveStart:0.0} s into the wave"));
                        if (_lastShotAt is { } s)
                        {
                            _corpses.Add((s.Yaw, s.Pitch, Now + CorpseSeconds));
                        }

                        // A killed zombie's replacement rises behind the player while the quota lasts.
                        turnRound = true;
                        _lastTarget = null;
                        killed = nowKilled;
                    }

                    if (killed >= total)
                    {
                        break;
                    }

                    UpdateFps(wait: false);
                    UpdateBacking();
                    Thread.Sleep(Math.Max(0, (int)((_lastMove + Settle() - Now) * 1000)));
                    shot = _game.CaptureScreen();
                    Record(shot);
                    WatchHealth(shot);
                    if (_searchTurn is { } turn)
                    {
                        _searchTurn = null;
                        AddTurnMeasure(MeasureTurn(turn.Before, shot), turn.Dx);
                    }

                    EyePair? target = Choose(FindEyes(shot));
                    if (target is not { } t)
                    {
                        emptyLooks++;
                        Search(shot, turnRound, emptyLooks);
                        turnRound &= emptyLooks < 3;
                        continue;
                    }

                    emptyLooks = 0;
                    Engage(t);
                }
            }
            finally
            {
                if (_backing)
                {
                    _game.SetKeyDown("s", false);
                }
            }

            if (killed < total && shot is not null)
            {
                string path = Path.Combine(_recordDir, "last-view.png");
                shot.SavePng(path);
                Trace($"last view: {path} (kept with MORVANE_KEEP_TEST_DATA=1)");
            }

            return killed;
        }

        private void Engage(EyePair t)
        {
            // The head's middle lies a little below the eyes; a shot a little low still hits the body.
            double ax = t.X - (_width / 2.0);
            double ay = t.Y + (0.25 * t.Span) - (_height / 2.0);
            double tolX = Math.Clamp(0.45 * t.Span, 2.5, 25);
            double tolY = Math.Clamp(0.55 * t.Span, 2.5, 30);
            _lastTarget = (_yaw + AngleOf(t.X - (_width / 2.0)), _pitch + AngleOf(t.Y - (_height / 2.0)));
            if (t.Span > _width * 0.05)
            {
                // Close enough to swing: step back while aiming.
                _backUntil = Math.Max(_backUntil, Now + 0.8);
            }

            if (Math.Abs(ax) <= tolX && Math.Abs(ay) <= tolY)
            {
                if (Now >= _nextFire)
                {
                    _game.ClickInPlace(ClickHold());
                    _shots++;
                    _nextFire = Now + FireInterval;
                    _lastShotAt = (_yaw, _pitch);
                    Trace(string.Create(CultureInfo.InvariantCulture, $"fire {_shots} at eyes ({t.X:0}, {t.Y:0}) span {t.Span:0}, off by ({ax:0.0}, {ay:0.0})"));
                }

                return;
            }

            // Most of the way: a zombie walks on meanwhile, and an overshoot swings to and fro.
            int dx = ToPixels(AngleOf(ax) * 0.9);
            int dy = ToPixels(AngleOf(ay) * 0.9);
            Trace(string.Create(CultureInfo.InvariantCulture, $"aim at eyes ({t.X:0}, {t.Y:0}) span {t.Span:0} ({t.Pixels} px): turn ({dx}, {dy})"));
            Turn(dx, dy);
        }

        // No zombie in view. First look down at the feet (one close enough to swing has its eyes
        // below the view), which also gives the pitch its one sure value, the lower stop; then level
        // the view a little below the horizon; then turn round (they rise behind) and on in steps.
        private void Search(ScreenshotImage shot, bool turnRound, int emptyLooks)
        {
            switch (emptyLooks)
            {
                case 1:
                    // A moment without a target is a moment to fill the magazine.
                    _game.SetKeyDown("r", true);
                    Thread.Sleep(ClickHold());
                    _game.SetKeyDown("r", false);
                    Trace("nothing in view: look down");
                    // In two moves: a confined pointer may stop one long move at the window's edge.
                    Turn(0, ToPixels(MaxPitch));
                    Turn(0, ToPixels(MaxPitch));
                    _pitch = MaxPitch;
                    break;
                case 2:
                    Trace("nothing at the feet: level the view");
                    LevelView();
                    break;
                default:
                    double yaw = turnRound ? 180 : SearchStep;
                    Trace(string.Create(CultureInfo.InvariantCulture, $"nothing in view ({emptyLooks}): turn {yaw}°"));
                    int dx = ToPixels(yaw);
                    Turn(dx, 0);
                    if (!turnRound)
                    {
                        // A turn of the search, seen against the view before it, measures the look again.
                        _searchTurn = (shot, dx);
                    }

                    break;
            }
        }

        // From the lower stop up to the searching pitch in a few moves, each seen by its own frame.
        private void LevelView()
        {
            const int moves = 3;
            double step = (SearchPitch - _pitch) / moves;
            for (int i = 0; i < moves; i++)
            {
                Turn(0, ToPixels(step));
                Thread.Sleep((int)(1000 / _fps));
            }
        }

        private double AngleOf(double screenOffset) => Math.Atan(screenOffset / _focal) * (180 / Math.PI);

        private int ToPixels(double degrees)
        {
            double px = degrees / _degreesPerPixel;
            int n = (int)Math.Round(px);
            return n == 0 && Math.Abs(px) > 0.3 ? Math.Sign(px) : n;
        }

        private void Turn(int dx, int dy)
        {
            dx = Math.Clamp(dx, -3000, 3000);
            dy = Math.Clamp(dy, -1500, 1500);
            if (dx == 0 && dy == 0)
            {
                return;
            }

            _game.MoveMouseBy(dx, dy);
            _yaw += dx * _degreesPerPixel;
            _pitch = Math.Clamp(_pitch + (dy * _degreesPerPixel), -75, MaxPitch);
            _lastMove = Now;
        }

        // The median of what the turns showed, so that one turn misread (a zombie walking through
        // the matched rows) does not throw the aim off.
        private void AddTurnMeasure(double? degrees, int pixels)
        {
            double prior = PlayerTuning.RotationSensitivity * PlayerTuning.MouseLookFrameSeconds;
            if (degrees is not double d || pixels == 0)
            {
                return;
            }

            double perPixel = d / Math.Abs(pixels);
            if (perPixel < prior * 0.2 || perPixel > prior * 5)
            {
                Trace(string.Create(CultureInfo.InvariantCulture, $"turn measure {perPixel:0.000}°/px ignored"));
                return;
            }

            _turnMeasures.Add(perPixel);
            var sorted = new List<double>(_turnMeasures);
            sorted.Sort();
            _degreesPerPixel = sorted[sorted.Count / 2];
            Trace(string.Create(CultureInfo.InvariantCulture, $"turn measure {perPixel:0.000}°/px: now {_degreesPerPixel:0.000}°/px"));
        }

        // The nearest zombie (the widest eyes) that is not one just killed; the one aimed at before
        // while it is about as near, so that the aim does not swing between two.
        private EyePair? Choose(List<EyePair> eyes)
        {
            _corpses.RemoveAll(c => c.Until < Now);
            var alive = new List<(EyePair Eyes, double Yaw, double Pitch)>();
            double widest = 0;
            foreach (EyePair e in eyes)
            {
                double yaw = _yaw + AngleOf(e.X - (_width / 2.0));
                double pitch = _pitch + AngleOf(e.Y - (_height / 2.0));
                bool corpse = false;
                foreach ((double cy, double cp, double _) in _corpses)
                {
                    // A dying zombie falls: its eyes stay near its direction and sink.
                    corpse |= Math.Abs(Wrap(yaw - cy)) < 6 && pitch > cp - 3;
                }

                if (!corpse)
                {
                    alive.Add((e, yaw, pitch));
                    widest = Math.Max(widest, e.Span);
                }
            }

            EyePair? best = null;
            double bestScore = double.MaxValue;
            foreach ((EyePair e, double yaw, double pitch) in alive)
            {
                double score = -e.Span;
                if (_lastTarget is { } last && e.Span >= 0.5 * widest)
                {
                    double away = Math.Abs(Wrap(yaw - last.Yaw)) + Math.Abs(pitch - last.Pitch);
                    score = away < 8 ? -1e6 + away : score;
                }

                if (score < bestScore)
                {
                    bestScore = score;
                    best = e;
                }
            }

            return best;
        }

        private static double Wrap(double degrees)
        {
            double d = degrees % 360;
            return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
        }

        private void WatchHealth(ScreenshotImage shot)
        {
            double health = HealthFraction(shot);
            if (health < _lastHealth - 0.02)
            {
                Trace(string.Create(CultureInfo.InvariantCulture, $"hit: health {_lastHealth:0.00} -> {health:0.00}; stepping back"));
                _backUntil = Math.Max(_backUntil, Now + 1.5);
            }

            _lastHealth = health;
        }

        private void UpdateBacking()
        {
            bool want = Now < _backUntil;
            if (want != _backing)
            {
                _game.SetKeyDown("s", want);
                _backing = want;
            }
        }

        private int Killed()
        {
            List<string> lines = _game.LogLines(l => l.Contains("Wave 1: ", StringComparison.Ordinal));
            return lines.Count == 0 ? 0 : int.Parse(KilledRegex().Match(lines[^1]).Groups[1].Value, CultureInfo.InvariantCulture);
        }

        private void UpdateFps(bool wait)
        {
            if (wait)
            {
                _game.WaitForLog(l => FpsRegex().IsMatch(l), "a frame-rate line", _fpsLinesSeen + 1, TimeSpan.FromSeconds(15));
            }

            List<string> lines = _game.LogLines(l => FpsRegex().IsMatch(l));
            if (lines.Count > _fpsLinesSeen)
            {
                _fpsLinesSeen = lines.Count;
                _fps = Math.Max(1, double.Parse(FpsRegex().Match(lines[^1]).Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }

        // A button is read once a frame: a press let go within one frame is not seen.
        private TimeSpan ClickHold() => TimeSpan.FromMilliseconds(Math.Max(80, 1200 / _fps));

        // A move shows after the frame that reads it and the one that draws it; wait two and a half frames.
        private double Settle() => Math.Max(0.09, 2.5 / _fps);

        private int SettleMilliseconds() => (int)(Settle() * 1000);

        private void SetScreen(ScreenshotImage shot)
        {
            _width = shot.Width;
            _height = shot.Height;
            _focal = _height / 2.0 / Math.Tan(PlayerTuning.FieldOfView * Math.PI / 360);
        }

        private void Trace(string line) => _trace.Add(string.Create(CultureInfo.InvariantCulture, $"{Now,7:0.00} yaw {_yaw,7:0.0} pitch {_pitch,5:0.0} fps {_fps,4:0.0}: {line}"));

        // With MORVANE_KEEP_TEST_DATA=1 the views are kept, one a second, to see what the marksman saw.
        private void Record(ScreenshotImage shot)
        {
            if (!_record || Now - _lastRecord < 1.0)
            {
                return;
            }

            _lastRecord = Now;
            string dir = Path.Combine(_recordDir, "views");
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{_recorded++:000}-{Now:0.0}.png"));
            Trace("view " + path);
            _ = Task.Run(() => shot.SavePng(path));
        }

        // The yaw between two views at one pitch: the rows above the horizon, resampled by direction
        // (a turn shifts directions evenly, pixels not), matched at every shift; null when no shift
        // matches clearly.
        private double? MeasureTurn(ScreenshotImage before, ScreenshotImage after)
        {
            const double bin = 0.1;
            double half = AngleOf(_width / 2.0);
            int bins = (int)(2 * half / bin);
            int y0 = (int)(_height * 0.28);
            int y1 = (int)(_height * 0.46);
            int rows = (y1 - y0 + 1) / 2;
            var a = new double[rows * bins];
            var b = new double[rows * bins];
            for (int r = 0; r < rows; r++)
            {
                int y = y0 + (2 * r);
                for (int i = 0; i < bins; i++)
                {
                    double angle = (-half + (i * bin)) * Math.PI / 180;
                    int x = Math.Clamp((int)Math.Round((_width / 2.0) + (_focal * Math.Tan(angle))), 0, _width - 1);
                    a[(r * bins) + i] = Luma(before, x, y);
                    b[(r * bins) + i] = Luma(after, x, y);
                }
            }

            // After a turn right by k bins, the direction at bin i before is at bin i - k; a quarter of the view must overlap.
            int most = bins * 3 / 4;
            int bestShift = -1;
            double bestCost = double.MaxValue;
            double still = 0;
            for (int k = 0; k < most; k++)
            {
                double cost = 0;
                int n = 0;
                for (int r = 0; r < rows; r++)
                {
                    for (int i = k; i < bins; i += 2)
                    {
                        cost += Math.Abs(a[(r * bins) + i] - b[(r * bins) + i - k]);
                        n++;
                    }
                }

                cost /= n;
                still = k == 0 ? cost : still;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestShift = k;
                }
            }

            // A shift at the end of the range, or one that matches hardly better than none, is no measure.
            return bestShift <= 0 || bestShift >= most - 1 || bestCost > still * 0.6 ? null : bestShift * bin;
        }

        private static double Luma(ScreenshotImage shot, int x, int y)
        {
            (byte r, byte g, byte b) = shot.Pixel(x, y);
            return (0.299 * r) + (0.587 * g) + (0.114 * b);
        }

        /// <summary>
        /// The zombies' eyes: saturated yellow-green (still yellow under the red of a hurt player's
        /// screen), outside the HUD; two blobs side by side at one height are one zombie's pair.
        /// </summary>
        private static List<EyePair> FindEyes(ScreenshotImage shot)
        {
            int w = shot.Width;
            int h = shot.Height;
            var mask = new bool[w * h];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    (byte r, byte g, byte b) = shot.Pixel(x, y);
                    mask[(y * w) + x] = r > 150 && g > 150 && b * 100 < g * 55 && g * 10 >= r * 8 && !InHud(x / (double)w, y / (double)h);
                }
            }

            List<Blob> blobs = Blobs(mask, w, h);
            var used = new bool[blobs.Count];
            var pairs = new List<EyePair>();
            for (int i = 0; i < blobs.Count; i++)
            {
                if (used[i])
                {
                    continue;
                }

                // The other eye: the nearest blob of a like size beside this one at about its height.
                Blob p = blobs[i];
                int partner = -1;
                double nearest = double.MaxValue;
                for (int j = i + 1; j < blobs.Count; j++)
                {
                    Blob q = blobs[j];
                    double size = Math.Max(p.Size, q.Size);
                    double dx = Math.Abs(p.X - q.X);
                    bool alike = Math.Max(p.N, q.N) <= 4 * Math.Min(p.N, q.N) + 4;
                    if (!used[j] && alike && Math.Abs(p.Y - q.Y) <= Math.Max(3, 1.2 * size) && dx <= Math.Max(6, 7 * size) && dx < nearest)
                    {
                        nearest = dx;
                        partner = j;
                    }
                }

                used[i] = true;
                if (partner >= 0)
                {
                    used[partner] = true;
                    Blob q = blobs[partner];
                    int n = p.N + q.N;
                    double span = Math.Max(p.MaxX, q.MaxX) - Math.Min(p.MinX, q.MinX) + 1;
                    pairs.Add(new EyePair(((p.X * p.N) + (q.X * q.N)) / n, ((p.Y * p.N) + (q.Y * q.N)) / n, span, n));
                }
                else if (p.N >= 2)
                {
                    // One eye alone (a zombie seen from the side): the pair would be about five eyes wide.
                    pairs.Add(new EyePair(p.X, p.Y, 5.0 * (p.MaxX - p.MinX + 1), p.N));
                }
            }

            return pairs;
        }

        // The HUD's pictures (health, money, countdown, counters, stick, buttons, weapon, the stock
        // buttons' row and the money bag) in window fractions.
        private static bool InHud(double x, double y) =>
            (x < 0.29 && y < 0.27)
            || (x < 0.34 && y < 0.12) // the pause button beside the health bar
            || (x > 0.36 && x < 0.64 && y > 0.77 && y < 0.90)
            || (x > 0.86 && x < 0.98 && y > 0.20 && y < 0.40)
            || (x > 0.41 && x < 0.59 && y < 0.34) // the countdown and the shop arrow under it
            || (x > 0.83 && y < 0.19)
            || (x > 0.05 && x < 0.22 && y > 0.63 && y < 0.93)
            || (x > 0.72 && x < 0.81 && y > 0.55 && y < 0.70)
            || (x > 0.83 && x < 0.97 && y > 0.49 && y < 0.71)
            || (x > 0.77 && x < 0.97 && y > 0.80 && y < 0.98);

        private static List<Blob> Blobs(bool[] mask, int w, int h)
        {
            var blobs = new List<Blob>();
            var seen = new bool[mask.Length];
            var stack = new Stack<int>();
            for (int start = 0; start < mask.Length; start++)
            {
                if (!mask[start] || seen[start])
                {
                    continue;
                }

                seen[start] = true;
                stack.Push(start);
                var blob = new Blob { MinX = int.MaxValue, MaxX = int.MinValue, MinY = int.MaxValue, MaxY = int.MinValue };
                double sx = 0;
                double sy = 0;
                while (stack.Count > 0)
                {
                    int p = stack.Pop();
                    int x = p % w;
                    int y = p / w;
                    sx += x;
                    sy += y;
                    blob.N++;
                    blob.MinX = Math.Min(blob.MinX, x);
                    blob.MaxX = Math.Max(blob.MaxX, x);
                    blob.MinY = Math.Min(blob.MinY, y);
                    blob.MaxY = Math.Max(blob.MaxY, y);
                    for (int ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                    {
                        for (int nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                        {
                            int q = (ny * w) + nx;
                            if (mask[q] && !seen[q])
                            {
                                seen[q] = true;
                                stack.Push(q);
                            }
                        }
                    }
                }

                blob.X = sx / blob.N;
                blob.Y = sy / blob.N;
                blobs.Add(blob);
            }

            return blobs;
        }

        private struct Blob
        {
            public double X;
            public double Y;
            public int MinX;
            public int MaxX;
            public int MinY;
            public int MaxY;
            public int N;

            public readonly double Size => Math.Max(MaxX - MinX, MaxY - MinY) + 1;
        }
    }
}
