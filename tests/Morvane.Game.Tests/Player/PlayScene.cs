using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.UI;

namespace Morvane.Game.Tests.Players;

/// <summary>
/// The real play scene, reached the way the player reaches it (first scene, main menu, loading
/// scene), with shortcuts to the player's parts and a gamepad the test can tilt.
/// </summary>
internal sealed class PlayScene : IDisposable
{
    private Vector2 _leftStick;
    private Vector2 _rightStick;
    private GamepadButton _held = GamepadButton.Count;

    public PlayScene()
    {
        Game = new GameHost();
        Action<InputState>? write = Game.Backend.InputWriter;
        Game.Backend.InputWriter = state =>
        {
            write?.Invoke(state);
            state.GamepadConnected = true;
            for (int b = 0; b < (int)GamepadButton.Count; b++)
            {
                state.SetGamepadButton((GamepadButton)b, (GamepadButton)b == _held);
            }

            state.SetGamepadAxis(GamepadAxis.LeftX, _leftStick.X);
            state.SetGamepadAxis(GamepadAxis.LeftY, _leftStick.Y);
            state.SetGamepadAxis(GamepadAxis.RightX, _rightStick.X);
            state.SetGamepadAxis(GamepadAxis.RightY, _rightStick.Y);
        };
        Game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        Game.WaitForScene(SceneNames.MainMenu);
        ScenesManager.LoadScene(SceneNames.Gameplay);
        Game.WaitForScene(SceneNames.Gameplay, 60f);
    }

    public GameHost Game { get; }

    public Core.Player Player => Core.Player.Instance ?? throw new InvalidOperationException("No player in the scene.");

    public PlayerController Controller => PlayerController.Instance ?? throw new InvalidOperationException("No player controller.");

    public DesktopPlayerInput Desktop => Player.GetComponent<DesktopPlayerInput>()!;

    public MobilePlayerController Stick => MobilePlayerController.Instance!;

    public MobilePlayerRotation LookArea => Game.Host.World.FindFirst<MobilePlayerRotation>()!;

    public AudioSource Heartbeat => Player.GetComponent<AudioSource>()!;

    public ClipPlayer Head => Player.GetComponentInChildren<ClipPlayer>()!;

    public Image Overlay => Player._radialOverlayImage!;

    public GameEndScreenUI EndScreen => GameEndScreenUI.instance!;

    public InGameMenuUI Pause => InGameMenuUI.Instance!;

    public UiSystem Ui => Game.Host.GetService<UiSystem>();

    public float Yaw => Player.Transform.EulerAngles.Y;

    public Vector3 Position => Player.Transform.Position;

    /// <summary>The screen centre of a UI object.</summary>
    public Vector2 ScreenCenterOf(Component component) => Ui.FindScreenCenter(component.Owner);

    /// <summary>Tilts the gamepad's sticks (x right, y up) from the next frame on; zero lets go.</summary>
    public void TiltSticks(Vector2 left, Vector2 right)
    {
        _leftStick = left;
        _rightStick = right;
    }

    /// <summary>Presses and releases a gamepad button over two frames.</summary>
    public void PressButton(GamepadButton button)
    {
        _held = button;
        Game.Step();
        _held = GamepadButton.Count;
        Game.Step();
    }

    /// <summary>How many times a clip of this name started since the mark.</summary>
    public int PlaysSince(long mark, string clipName) => Game.PlayedSounds!.CountSince(mark, clipName);

    public void Dispose() => Game.Dispose();
}
