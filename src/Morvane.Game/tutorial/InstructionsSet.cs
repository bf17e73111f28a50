namespace Morvane.Tutorial;

/// <summary>The texts the guide shows at one moment, walked once from the first by its Next button.</summary>
public sealed class InstructionsSet
{
    private readonly Instruction[] _instructions;
    private int _index = -1;

    public InstructionsSet(params Instruction[] instructions) => _instructions = instructions ?? [];

    /// <summary>The texts, in showing order (designer value).</summary>
    public IReadOnlyList<Instruction> Instructions => _instructions;

    /// <summary>An empty set: this moment shows no text.</summary>
    public bool IsEmpty => _instructions.Length == 0;

    /// <summary>
    /// Steps to the next text; false past the last one, when <paramref name="instruction"/> is the
    /// last text again (and an empty record for an empty set).
    /// </summary>
    public bool TryGetNextInstruction(out Instruction instruction)
    {
        bool next = _index < _instructions.Length - 1;
        if (next)
        {
            _index++;
        }

        instruction = _index >= 0 && _index < _instructions.Length ? _instructions[_index] : default;
        return next;
    }

    /// <summary>The text last shown; false before the first.</summary>
    public bool TryGetCurrentInstruction(out Instruction instruction)
    {
        if (_index >= 0 && _index < _instructions.Length)
        {
            instruction = _instructions[_index];
            return true;
        }

        instruction = default;
        return false;
    }

    public void ResetIndex() => _index = -1;
}
