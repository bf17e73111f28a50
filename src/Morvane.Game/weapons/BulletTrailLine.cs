using System.Collections;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Routines;

namespace Morvane.Weapons;

/// <summary>
/// One bullet trail: a line from the muzzle straight ahead to the gun's range that narrows in
/// steps and vanishes, then returns itself to the pool by disabling its object.
/// </summary>
public sealed class BulletTrailLine : Component
{
    /// <summary>Width a trail starts at.</summary>
    public const float StartWidth = 0.1f;

    /// <summary>Width lost at each step.</summary>
    public const float WidthStep = 0.015f;

    /// <summary>Seconds between two steps.</summary>
    public const float StepSeconds = 0.05f;

    private LineRenderer? _lineRenderer;
    private FadeRoutine? _fade;

    /// <summary>Draws the trail of a shot of <paramref name="gun"/> and starts fading it.</summary>
    public void OnShot(Gun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        // Enabled first: a line fresh from the template is created when it first becomes active.
        Owner.SetActive(true);
        Transform muzzle = gun.MuzzleFlash?.Transform ?? gun.Transform;
        Vector3 from = muzzle.Position;
        Vector3 to = from + (muzzle.Forward * gun.Range);
        if (_lineRenderer is not null)
        {
            _lineRenderer.SetPosition(0, from);
            _lineRenderer.SetPosition(1, to);
        }

        _fade ??= new FadeRoutine(this);
        StartRoutine(_fade.Restart());
    }

    protected override void OnCreated()
    {
        _lineRenderer = GetComponent<LineRenderer>();
        if (_lineRenderer is not null && _lineRenderer.PositionCount < 2)
        {
            _lineRenderer.PositionCount = 2;
        }
    }

    protected override void OnDisabled() => BulletTrailLinePool.Instance?.AddToPool(this);

    private void SetWidth(float width)
    {
        if (_lineRenderer is not null)
        {
            _lineRenderer.StartWidth = width;
            _lineRenderer.EndWidth = width;
        }
    }

    /// <summary>The fade, reused for every shot the line draws (a line draws one trail at a time).</summary>
    private sealed class FadeRoutine : IEnumerator
    {
        private readonly BulletTrailLine _line;
        private float _width;
        private bool _waiting;

        public FadeRoutine(BulletTrailLine line) => _line = line;

        public object? Current { get; private set; }

        public FadeRoutine Restart()
        {
            _width = StartWidth;
            _waiting = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_waiting)
            {
                _line.SetWidth(_width);
                _waiting = true;
                Current = Wait.Seconds(StepSeconds);
                return true;
            }

            _width -= WidthStep;
            if (_width > 0f)
            {
                _line.SetWidth(_width);
                Current = Wait.Seconds(StepSeconds);
                return true;
            }

            _line.SetWidth(StartWidth);
            Current = null;
            _waiting = false;
            _line.Owner.SetActive(false);
            return false;
        }

        public void Reset() => Restart();
    }
}
