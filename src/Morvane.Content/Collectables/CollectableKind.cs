namespace Morvane.Content.Collectables;

/// <summary>The four kinds of item a chest can hold.</summary>
public enum CollectableKind
{
    Vial,
    Syringe,
    Fist,
    Speed,
}
