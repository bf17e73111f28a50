namespace Morvane.Engine.Physics;

/// <summary>A reusable list of colliders gathered for one query; grows but never shrinks.</summary>
internal sealed class CandidateList
{
    public Collider[] Items = new Collider[64];
    public int Count;

    // The references go too: a scratch list must not keep the colliders of an unloaded scene alive.
    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
    }

    public void Add(Collider c)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
        }

        Items[Count++] = c;
    }
}
