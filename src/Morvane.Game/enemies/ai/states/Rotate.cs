using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Enemies.AI.States;

/// <summary>Turning on the spot until the player is within a few degrees of straight ahead.</summary>
public sealed class Rotate : State
{
    private const float _zeroRotation = 0f;

    private readonly Enemy _enemy;
    private readonly Poser _poser;

    public Rotate(Enemy enemy, Poser poser)
    {
        _enemy = enemy;
        _poser = poser;
    }

    /// <summary>Turning speed, degrees per second.</summary>
    public float _step { get; set; } = 90f;

    /// <summary>The state ends once the player is less than this many degrees off the zombie's forward axis.</summary>
    public float _minAngle { get; set; } = 15f;

    public override void Action()
    {
        _poser.PlayRotate();
        Turning.TowardsPlayer(_enemy, _step, _zeroRotation);

        // The full direction, height included: a player far above or below may never count as faced.
        Vector3 toPlayer = PlayerTarget.Position - _enemy.Position;
        if (MathUtil.AngleBetween(toPlayer, _enemy.Transform.Forward) < _minAngle)
        {
            Exit();
        }
    }
}
