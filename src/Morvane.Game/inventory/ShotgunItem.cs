namespace Morvane.Inventory;

/// <summary>The item of a gun of the shotguns section; its type decides which stock cells take it.</summary>
public class ShotgunItem : Item
{
}
