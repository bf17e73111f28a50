using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

/// <summary>
/// A headless engine with the UI system and a scripted set of pointers: each step writes every
/// pointer's current position and button through the backend's input hook and runs one frame.
/// </summary>
internal sealed class UiFixture
{
    private readonly Vector2[] _positions = new Vector2[InputState.MaxPointers];
    private readonly bool[] _down = new bool[InputState.MaxPointers];
    private readonly bool[] _used = new bool[InputState.MaxPointers];
    private (int Pointer, (Vector2 At, bool Down)[]? States) _burst;

    public UiFixture(int width = 1920, int height = 1080)
    {
        Backend = new HeadlessBackend(width, height);
        Host = new EngineHost(Backend);
        Ui = Host.AddSystem(new UiSystem(Host));
        Backend.InputWriter = Write;
    }

    public HeadlessBackend Backend { get; }

    public EngineHost Host { get; }

    public UiSystem Ui { get; }

    public void Step() => Host.RunFrame(1f / 60f);

    public void Press(Vector2 at, int pointer = 0) => Set(pointer, at, true);

    public void MoveTo(Vector2 to, int pointer = 0) => Set(pointer, to, _down[pointer]);

    public void Release(int pointer = 0) => Set(pointer, _positions[pointer], false);

    public void Release(Vector2 at, int pointer = 0) => Set(pointer, at, false);

    /// <summary>Press, release in place: a tap.</summary>
    public void Tap(Vector2 at, int pointer = 0)
    {
        Press(at, pointer);
        Release(pointer);
    }

    /// <summary>Press at one point, move there in <paramref name="steps"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, int pointer = 0)
    {
        Press(from, pointer);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps), pointer);
        }

        Release(pointer);
    }

    public static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A plain-colour image anchored at the parent's centre.</summary>
    public static Image NewImage(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), center, size);
        return obj.AddComponent<Image>();
    }

    /// <summary>Screen point of a canvas position given relative to the screen centre (canvas units = pixels at 1080p).</summary>
    public static Vector2 Screen(Vector2 fromCentre) => new Vector2(960f, 540f) + fromCentre;

    /// <summary>Writes several states of one pointer before a single frame, as a device reporting quick changes does.</summary>
    public void InOneFrame(int pointer, params (Vector2 At, bool Down)[] states)
    {
        _burst = (pointer, states);
        (_positions[pointer], _down[pointer]) = states[^1];
        _used[pointer] = true;
        Step();
        _burst = default;
    }

    private void Set(int pointer, Vector2 at, bool down)
    {
        _positions[pointer] = at;
        _down[pointer] = down;
        _used[pointer] = true;
        Step();
    }

    private void Write(InputState input)
    {
        for (int i = 0; i < _positions.Length; i++)
        {
            if (_burst.States is { } states && _burst.Pointer == i)
            {
                foreach ((Vector2 at, bool down) in states)
                {
                    input.SetPointer(i, at, down);
                }
            }
            else if (_used[i])
            {
                input.SetPointer(i, _positions[i], _down[i]);
            }
        }
    }
}
