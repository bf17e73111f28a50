using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Time;
using Morvane.Utils;

namespace Morvane.Core;

/// <summary>
/// Turns a movement input into a character-controller move (per-axis speed factors and a constant
/// fall speed) and a look input into yaw of the body and clamped pitch of the camera. The speed
/// power-up raises and resets the factors.
/// </summary>
[RunOrder(-10)]
public sealed class PlayerController : Singleton<PlayerController>
{
    private readonly float _minimumVerticalRotation = -75f;
    private readonly float _maximumVerticalRotation = 45f;
    private CharacterControllerComponent? _characterController;
    private Transform? _transform;
    private float _gravity;
    private Transform? _playerCameraTransform;
    private float _xRotation;
    private double _moveStep = double.NaN;
    private Vector3 _stepMotion;

    /// <summary>Forward and backward speed at rest, metres per second at full input.</summary>
    public float _defaultForwardAcceleration { get; set; }

    /// <summary>Sideways speed at rest.</summary>
    public float _defaultSideAcceleration { get; set; }

    public float ForwardAcceleration { get; private set; }

    public float SideAcceleration { get; private set; }

    /// <summary>The camera's pitch in degrees (negative looks up).</summary>
    public float VerticalRotation => _xRotation;

    /// <summary>
    /// Moves the body by x (sideways) and z (forward) of <paramref name="motion"/> for this step,
    /// falling while it moves. Several inputs may ask in one step (the on-screen stick and the
    /// keys): their sum, no longer than the longest asked, is the step's one move, and the fall
    /// comes once.
    /// </summary>
    public void Move(Vector3 motion)
    {
        if (_transform is null || _characterController is null)
        {
            return;
        }

        GameTime time = Runtime.Time;
        double step = time.InFixedStep ? time.FixedTime : -1 - time.FrameCount;
        bool first = step != _moveStep;
        if (first)
        {
            _moveStep = step;
            _stepMotion = Vector3.Zero;
        }

        motion.Y = 0f;
        Vector3 combined = _stepMotion + motion;
        float limit = MathF.Max(1f, MathF.Max(_stepMotion.Length(), motion.Length()));
        float length = combined.Length();
        if (length > limit)
        {
            combined *= limit / length;
        }

        Vector3 add = combined - _stepMotion;
        _stepMotion = combined;
        var v = new Vector3(add.X * SideAcceleration, first ? _gravity : 0f, add.Z * ForwardAcceleration);
        v = _transform.TransformDirection(v);
        _characterController.Move(v * Runtime.DeltaTime);
        Player.Instance?.PlayWalkAnimation();
    }

    /// <summary>Yaws the body by x and pitches the camera by y of <paramref name="look"/> (screen pixels; up looks up).</summary>
    public void LookAround(Vector2 look)
    {
        if (_transform is null)
        {
            return;
        }

        float sensitivity = SessionSettings.Instance?.RotationSensitivity ?? 1f;
        Vector2 d = look * (sensitivity * Runtime.DeltaTime);
        _xRotation = Math.Clamp(_xRotation - d.Y, _minimumVerticalRotation, _maximumVerticalRotation);
        if (_playerCameraTransform is not null)
        {
            float yaw = _playerCameraTransform.LocalEulerAngles.Y;
            _playerCameraTransform.LocalEulerAngles = new Vector3(_xRotation, yaw, 0f);
        }

        _transform.Rotate(new Vector3(0f, d.X, 0f));
    }

    /// <summary>Adds <paramref name="strength"/> to both speed factors.</summary>
    public void IncreaseAcceleration(float strength)
    {
        ForwardAcceleration += strength;
        SideAcceleration += strength;
    }

    /// <summary>Takes <paramref name="strength"/> from both speed factors.</summary>
    public void DecreaseAcceleration(float strength)
    {
        ForwardAcceleration -= strength;
        SideAcceleration -= strength;
    }

    /// <summary>Both speed factors back to their defaults.</summary>
    public void ResetAcceleration()
    {
        ForwardAcceleration = _defaultForwardAcceleration;
        SideAcceleration = _defaultSideAcceleration;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Owner.IsDestroyQueued)
        {
            return;
        }

        _transform = Transform;
        ForwardAcceleration = _defaultForwardAcceleration;
        SideAcceleration = _defaultSideAcceleration;
        _gravity = PhysicsSystem.Current.World.Gravity.Y;
    }

    protected override void OnStart()
    {
        Player? player = Player.Instance;
        _characterController = player?.CharacterController;
        _playerCameraTransform = player?.Camera?.Transform;
    }
}
