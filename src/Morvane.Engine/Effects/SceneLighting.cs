using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// The scene's sun (shining along its object's forward), ambient light and distance fog. While
/// enabled it sets the frame's lighting; when disabled the defaults come back.
/// </summary>
public sealed class SceneLighting : Component, IRenderable
{
    /// <summary>Linear colour of the sunlight (brightness included).</summary>
    public Vector3 SunColor { get; set; } = LightingSettings.Default.SunColor;

    /// <summary>Linear colour of the light that reaches every surface.</summary>
    public Vector3 AmbientColor { get; set; } = LightingSettings.Default.AmbientColor;

    public bool FogEnabled { get; set; }

    public Vector3 FogColor { get; set; } = LightingSettings.Default.FogColor;

    /// <summary>Distance from the camera where fog begins, metres.</summary>
    public float FogStart { get; set; } = LightingSettings.Default.FogStart;

    /// <summary>Distance where fog is complete, metres.</summary>
    public float FogEnd { get; set; } = LightingSettings.Default.FogEnd;

    /// <summary>The settings this component puts into a frame.</summary>
    public LightingSettings Settings => new()
    {
        SunDirection = Transform.Forward,
        SunColor = SunColor,
        AmbientColor = AmbientColor,
        FogEnabled = FogEnabled,
        FogColor = FogColor,
        FogStart = FogStart,
        FogEnd = FogEnd,
    };

    void IRenderable.Collect(RenderFrame frame, in CameraView camera) => frame.Lighting = Settings;

    protected internal override void OnDisabled()
    {
        // The frame keeps its lighting between frames; without this the last scene's fog would linger.
        EngineHost? host = EngineHost.CurrentOrNull;
        if (host is not null)
        {
            host.Frame.Lighting = LightingSettings.Default;
        }
    }
}
