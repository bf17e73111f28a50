namespace Morvane.Inventory;

/// <summary>The item of a gun of the pistols section; its type decides which stock cells take it.</summary>
public class PistolItem : Item
{
}
