namespace Morvane.Engine.Physics;

/// <summary>A reusable list of colliders gathered for one query; grows but never shrinks.</summary>
internal sealed class CandidateList
{
    public Collider[] Items = new Collider[64];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(Collider c)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
        }

        Items[Count++] = c;
    }
}
