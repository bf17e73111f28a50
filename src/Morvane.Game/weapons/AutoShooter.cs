using Morvane.Engine.Core;

namespace Morvane.Weapons;

/// <summary>A marker component with no behaviour; nothing depends on it.</summary>
public sealed class AutoShooter : Component
{
}
