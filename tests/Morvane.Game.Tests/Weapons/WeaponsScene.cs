using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

/// <summary>
/// The real play scene, reached through the first scene (which brings the sound player), with
/// the gun events counted. Unsubscribes the static events when disposed.
/// </summary>
internal sealed class WeaponsScene : IDisposable
{
    private readonly Action<Gun> _onShot;
    private readonly Action<Gun> _onReloaded;
    private readonly Action<Gun> _onDrawn;

    public WeaponsScene()
    {
        Game = new GameHost();
        Game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        Game.WaitForScene(SceneNames.MainMenu);
        Game.Host.Scenes.LoadSceneAsync(SceneNames.Gameplay);
        Game.WaitForScene(SceneNames.Gameplay);

        _onShot = g => Shots.Add(g);
        _onReloaded = g => Reloads.Add(g);
        _onDrawn = g => Draws.Add(g);
        Gun.Shot += _onShot;
        Gun.Reloaded += _onReloaded;
        Gun.Drawn += _onDrawn;

        Manager = WeaponManager.Instance ?? throw new InvalidOperationException("no weapon manager in the play scene");
        Pistol = Game.Host.World.FindFirst<Pistol>() ?? throw new InvalidOperationException("no pistol");
        Rifle = Game.Host.World.FindFirst<AssaultRifle>() ?? throw new InvalidOperationException("no rifle");
        Shotgun = Game.Host.World.FindFirst<SemiAutoShotgun>() ?? throw new InvalidOperationException("no shotgun");
        Melee = Game.Host.World.FindFirst<Melee>() ?? throw new InvalidOperationException("no melee weapon");
        Loadout.CarryPistol(Game.Host.World);
    }

    public GameHost Game { get; }

    public WeaponManager Manager { get; }

    public Pistol Pistol { get; }

    public AssaultRifle Rifle { get; }

    public SemiAutoShotgun Shotgun { get; }

    public Melee Melee { get; }

    public List<Gun> Shots { get; } = new(1024);

    private AudioPlayLog Log => Game.PlayedSounds ?? throw new InvalidOperationException("no audio");

    public List<Gun> Reloads { get; } = new();

    public List<Gun> Draws { get; } = new();

    /// <summary>Steps until the weapon's draw has ended.</summary>
    public void WaitUntilDrawn(Weapon weapon) => Game.StepUntil(() => weapon.IsDrawn, 5f, $"{weapon.Name} drawn");

    /// <summary>Unlocks the rifle, carries it and switches to it, and waits for the draw.</summary>
    public void DrawRifle()
    {
        Rifle.Unlock();
        Manager.AddWeapon(Rifle);
        while (!ReferenceEquals(Manager.CurrentWeapon, Rifle))
        {
            Manager.NextWeapon();
        }

        WaitUntilDrawn(Rifle);
    }

    public ClipPlayer Clips(Gun gun) => gun.GetComponent<ClipPlayer>() ?? throw new InvalidOperationException("no clip player");

    /// <summary>A mark in the mixer's play log to count sounds from.</summary>
    public long SoundMark => Log.Mark;

    /// <summary>How many times the mixer was asked to play <paramref name="clip"/> since <paramref name="mark"/>.</summary>
    public int TimesPlayed(AudioClip clip, long mark) => Log.CountSince(mark, clip.Name);

    /// <summary>Frees the cursor so that the mouse pointer reaches the on-screen controls.</summary>
    public void FreeCursor()
    {
        Game.Backend.SetCursorCaptured(false);
        Game.Host.Input.CursorCaptured = false;
    }

    /// <summary>Captures the cursor: the mouse looks and its left button shoots.</summary>
    public void CaptureCursor()
    {
        Game.Backend.SetCursorCaptured(true);
        Game.Host.Input.CursorCaptured = true;
    }

    /// <summary>The screen point at the middle of a UI object, moved by a fraction of its size.</summary>
    public System.Numerics.Vector2 ScreenPointOn(SceneObject obj, float dx = 0f, float dy = 0f)
    {
        UiSystem ui = Game.Host.GetService<UiSystem>();
        RectTransform rect = obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException("not a UI object");
        UiRect screen = rect.ScreenRect;
        return ui.FindScreenCenter(obj) + new System.Numerics.Vector2(dx * screen.Width, dy * screen.Height);
    }

    /// <summary>Unlocks a gun, carries it and switches to it, and waits for the draw.</summary>
    public void DrawGun(Gun gun)
    {
        gun.Unlock();
        Manager.AddWeapon(gun);
        Manager.SelectWeapon(Manager.IndexOfWeapon(gun));
        WaitUntilDrawn(gun);
    }

    public void Dispose()
    {
        Gun.Shot -= _onShot;
        Gun.Reloaded -= _onReloaded;
        Gun.Drawn -= _onDrawn;
        Game.Dispose();
    }
}
