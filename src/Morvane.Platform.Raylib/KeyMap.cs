/*
 * Builds two lookup arrays once, at class initialisation: Build pairs engine keys with device
 * keys, and Invert turns that table round so a device code indexes its engine key.
 */
using Morvane.Engine.Input;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>The device key for each engine key (index = engine key).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay declared above FromDevice: static initialisers run in textual order, so Invert
    /// would otherwise receive null.
    /// </summary>
    public static readonly KeyboardKey[] Keys = Build();

    /// <summary>The engine key for each device key code (Key.None where the game has none).</summary>
    public static readonly Key[] FromDevice = Invert(Keys);

    private static Key[] Invert(KeyboardKey[] keys)
    {
        int max = 0;
        foreach (KeyboardKey k in keys)
        {
            max = Math.Max(max, (int)k);
        }

        // The largest mapped code sets the length, so higher device codes fall outside the array.
        var map = new Key[max + 1];
        // Skips engine key 0; if two engine keys shared a device code, the higher would win.
        for (int i = 1; i < keys.Length; i++)
        {
            map[(int)keys[i]] = (Key)i;
        }

        return map;
    }

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // Needs consecutive letters in both enums: i = 2 pairs Key.A + 2 with KeyboardKey.C.
        for (int i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        // An engine key not assigned in this method keeps device value 0.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        return map;
    }
}
