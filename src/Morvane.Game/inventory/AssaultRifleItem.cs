namespace Morvane.Inventory;

/// <summary>The item of a gun of the rifles section; its type decides which stock cells take it.</summary>
public class AssaultRifleItem : Item
{
}
