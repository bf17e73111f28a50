using Morvane.Localization;

namespace Morvane.Tutorial;

/// <summary>One text of the guide: the key of the text shown.</summary>
public readonly record struct Instruction(Symbols Symbol);
