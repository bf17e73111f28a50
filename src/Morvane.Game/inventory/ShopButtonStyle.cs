using Morvane.Engine.Rendering;

namespace Morvane.Inventory;

/// <summary>How a shop button looks: released, pressed and inactive pictures.</summary>
public sealed record ShopButtonStyle(Picture? Released, Picture? Pressed, Picture? Inactive);
