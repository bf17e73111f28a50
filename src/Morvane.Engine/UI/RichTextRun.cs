using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// A stretch of plain characters sharing one style, as parsed from rich text. <see cref="Color"/>
/// applies only when <see cref="HasColor"/> is set; otherwise the label's colour is used.
/// </summary>
public readonly record struct RichTextRun(int Start, int Length, float Size, bool Bold, bool HasColor, Vector4 Color);
