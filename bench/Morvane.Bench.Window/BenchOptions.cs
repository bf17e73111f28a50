/*
 * Turns the command line into one read-only set of options that the bench's modes share. Parse
 * starts from the property initialisers, takes the first argument as the mode and lets the
 * remaining ones overwrite single values. Options are not checked against the mode, so one that a
 * mode does not read is accepted without effect.
 */
using System.Globalization;

namespace Morvane.Bench.Window;

/// <summary>The command line: a mode, then --name value pairs and flags.</summary>
internal sealed class BenchOptions
{
    /// <summary>
    /// Stays "help" only when there are no arguments; otherwise it is the first argument as typed,
    /// not checked here.
    /// </summary>
    public string Mode { get; private set; } = "help";
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public double Seconds { get; private set; } = 10;
    /// <summary>
    /// -1 stands for "not given", because the default depends on the mode: BareRun turns a negative
    /// value into 3 seconds.
    /// </summary>
    public double Warmup { get; private set; } = -1;
    /// <summary>
    /// -1 again means "not given", so that 0 remains a real choice, as the --hunt help asks for.
    /// </summary>
    public int Zombies { get; private set; } = -1;
    /// <summary>
    /// A path to write, filled by the engine mode; Scene below is the path bare reads such a dump
    /// from.
    /// </summary>
    public string? Dump { get; private set; }
    public string? Scene { get; private set; }
    public bool HideUi { get; private set; }
    /// <summary>
    /// On by default, so the command line only has a switch to turn it off; Profile, PinHeap and
    /// Fire work the same way.
    /// </summary>
    public bool Multisample { get; private set; } = true;
    public bool Profile { get; private set; } = true;
    public int Seed { get; private set; } = 1234;
    public string? Scenario { get; private set; }
    public int Frames { get; private set; } = 3000;
    public string? Tag { get; private set; }
    public bool Hunt { get; private set; }
    public bool PinHeap { get; private set; } = true;
    public double Block { get; private set; } = 1;
    public string? Screenshot { get; private set; }
    public bool Fire { get; private set; } = true;
    public bool FixedStep { get; private set; }
    public string? FrameTimes { get; private set; }

    /// <summary>
    /// The defaults in brackets are typed by hand, so a changed initialiser or mode default has to
    /// be changed here too.
    /// </summary>
    public const string Usage = """
        Morvane.Bench.Window — the engine's windowed frame rate against a bare raylib program.

          engine   the real play scene in a raylib window (the game's backend), N zombies raised
                   from graves behind the player, who then turns to face them and keeps the
                   assault rifle firing at the nearest (--no-fire: holds the pistol); vsync off.
                   --fixed-step  frames of 1/60 s of game time, warm-up and measurement counted in
                                 game seconds: every run draws the same frames (and with
                                 --screenshot, the picture of the same frame)
                   --frame-times FILE  each measured frame's milliseconds, one a line
                   --zombies N (30)  --warmup S (8)  --seconds S (10)  --hide-ui
                   --dump FILE  records every measured frame's mesh draws for bare
          bare     raw raylib: the recorded engine frames of a dump replayed with one lit shader.
                   --scene FILE (required)  --warmup S (3)  --seconds S (10)
                   --default-heap  leave glibc's heap thresholds alone (see NativeHeap)
          interleaved  engine and bare in turns in one process and window: a block of engine
                   frames recorded, then the bare renderer replaying them for as long, and so on.
                   --zombies N (30)  --warmup S (8)  --seconds S per side (10)  --block S (1)  --hide-ui
          headless the same scene on the headless backend at a fixed 1/60 s per frame, with the
                   per-phase time and bytes (the allocation harness).
                   --zombies N (40)  --scenario face|circle (circle)  --warmup S (15)  --frames N (3000)
                   --hunt  then lists the frames that allocated, the bytes of one hit on the
                           player (with --zombies 0) and the renderables that allocate
          capture  the play scene's frames in pairs, plain and with the framebuffer read back (the
                   saved game's screenshot), then the PNG encoding and decoding of one capture.
                   --zombies N (30)  --warmup S (5)  --seconds S (10)

        Common: --screenshot FILE.png (after the measurement)  --size WxH (1280x720)  --no-msaa  --no-profile  --seed N (1234)  --tag TEXT
        Each run ends with a line "RESULT key=value ..." for scripts.
        """;

    /// <summary>
    /// Options may come in any order, and a repeated one keeps its last value. An unknown name or a
    /// missing value throws ArgumentException, and a malformed number throws from its Parse call.
    /// </summary>
    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        if (args.Length == 0)
        {
            return o;
        }

        o.Mode = args[0];
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read as an option afterwards. For
            // "engine --zombies 40 --hunt", i goes from 1 to 2 here and the loop continues at 3.
            // The next argument is taken whatever it looks like, which lets negative numbers
            // through.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--size":
                    // Width comes first, split at a lower-case x: "1920x1080" gives 1920 and 1080.
                    string[] parts = Next().Split('x');
                    o.Width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    o.Height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                // Invariant culture makes "0.5" mean a half under any system locale, so scripts
                // behave alike on every machine.
                case "--seconds": o.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": o.Warmup = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--zombies": o.Zombies = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--dump": o.Dump = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--hide-ui": o.HideUi = true; break;
                case "--no-msaa": o.Multisample = false; break;
                case "--no-profile": o.Profile = false; break;
                case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--scenario": o.Scenario = Next(); break;
                case "--frames": o.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--tag": o.Tag = Next(); break;
                case "--hunt": o.Hunt = true; break;
                case "--default-heap": o.PinHeap = false; break;
                case "--block": o.Block = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--no-fire": o.Fire = false; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--frame-times": o.FrameTimes = Next(); break;
                // Stopping here keeps a misspelt option from quietly producing a measurement with
                // default settings.
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }

        return o;
    }
}
