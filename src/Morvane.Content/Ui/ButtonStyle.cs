using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Ui;

/// <summary>How a button looks and sounds.</summary>
public sealed record ButtonStyle(Picture? Released, Picture? Pressed, Vector4 Tint, Vector4 TextColor, float FontSize, AudioClip? Click);
