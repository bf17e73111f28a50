using System.Numerics;

namespace Morvane.Core;

/// <summary>How a gamepad stick's tilt becomes input: a round dead zone around the centre, the rest rescaled to 0..1.</summary>
public static class GamepadSticks
{
    /// <summary>
    /// Zero while the tilt is within <paramref name="deadZone"/> of the centre (a stick at rest
    /// seldom reads exactly zero); beyond it the tilt keeps its direction and grows from 0 at the
    /// dead zone's edge to 1 at full tilt, so small movements stay fine-grained. At most length 1.
    /// </summary>
    public static Vector2 Read(Vector2 tilt, float deadZone)
    {
        float length = tilt.Length();
        if (length <= deadZone || length <= 0f)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return tilt * (scaled / length);
    }
}
