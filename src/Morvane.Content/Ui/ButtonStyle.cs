using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.UI;

namespace Morvane.Content.Ui;

/// <summary>How a button looks and sounds: its pictures, their tint, the caption's colour and size, the click.</summary>
public sealed record ButtonStyle(ButtonStyleAsset Pictures, Vector4 Tint, Vector4 TextColor, float FontSize, AudioClip? Click);
