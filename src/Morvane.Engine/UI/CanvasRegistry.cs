using System.Runtime.CompilerServices;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>The live canvases of one world, in the order they were enabled.</summary>
internal sealed class CanvasRegistry
{
    private static readonly ConditionalWeakTable<World, CanvasRegistry> s_byWorld = new();
    private readonly List<Canvas> _canvases = new(8);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Bumped whenever a canvas comes or goes.</summary>
    public int Version { get; private set; }

    public static CanvasRegistry For(World world) => s_byWorld.GetValue(world, static _ => new CanvasRegistry());

    public void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            Version++;
        }
    }

    public void Remove(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            Version++;
        }
    }
}
