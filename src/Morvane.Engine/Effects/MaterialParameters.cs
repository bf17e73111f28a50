namespace Morvane.Engine.Effects;

/// <summary>
/// Named float parameters that vary one renderer's look without copying its material (the
/// dissolve amount, say). A block can be filled once and applied to many renderers: applying
/// copies the values, so changing the block later does not reach renderers it was applied to.
/// </summary>
public sealed class MaterialParameters
{
    private string[] _names = new string[2];
    private float[] _values = new float[2];

    public int Count { get; private set; }

    public void SetFloat(string name, float value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            if (Count == _names.Length)
            {
                Array.Resize(ref _names, Count * 2);
                Array.Resize(ref _values, Count * 2);
            }

            i = Count++;
            _names[i] = name;
        }

        _values[i] = value;
    }

    /// <summary>The value of a parameter, or 0 when it was never set.</summary>
    public float GetFloat(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? 0f : _values[i];
    }

    public bool TryGetFloat(string name, out float value)
    {
        int i = IndexOf(name);
        value = i < 0 ? 0f : _values[i];
        return i >= 0;
    }

    public bool Has(string name) => IndexOf(name) >= 0;

    public void Clear() => Count = 0;

    /// <summary>Makes <paramref name="target"/> hold exactly this block's values.</summary>
    public void CopyTo(MaterialParameters target)
    {
        if (ReferenceEquals(target, this))
        {
            return;
        }

        target.Clear();
        for (int i = 0; i < Count; i++)
        {
            target.SetFloat(_names[i], _values[i]);
        }
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            string n = _names[i];
            if (ReferenceEquals(n, name) || string.Equals(n, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
