using System.Collections;
using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>A number label that counts to each new value in five even steps, one decimal shown.</summary>
public sealed class ScrollingNumberUI : Component
{
    private const int _steps = 5;
    private const float _stepShare = 1f / _steps;
    private const string _format = "0.0";

    private float _currentNumber;
    private float _desirableNumber;
    private float _totalAddingNumber;
    private float _addingNumberFraction;
    private RoutineHandle _countRoutine;

    /// <summary>The label (designer value; the label on this object when unset).</summary>
    public Label? _text { get; set; }

    /// <summary>Seconds of game time between two steps.</summary>
    public float _waitTime { get; set; } = 0.18f;

    /// <summary>The number shown now.</summary>
    public float CurrentNumber => _currentNumber;

    /// <summary>The target of the last count.</summary>
    public float DesirableNumber => _desirableNumber;

    /// <summary>
    /// Counts to <paramref name="countTo"/> from the previous target: a count still running jumps to
    /// its own target first, so the label never lags behind more than one count.
    /// </summary>
    public void CountTo(float countTo)
    {
        _countRoutine.Kill();
        _currentNumber = _desirableNumber;
        _desirableNumber = countTo;
        _totalAddingNumber = countTo - _currentNumber;
        _addingNumberFraction = _stepShare * _totalAddingNumber;
        if (!IsActiveAndEnabled)
        {
            // A hidden label cannot run a routine; it shows the target once it is shown again.
            _currentNumber = _desirableNumber;
            Show();
            return;
        }

        _countRoutine = StartRoutine(Count());
    }

    protected override void OnCreated() => _text ??= GetComponent<Label>();

    private IEnumerator Count()
    {
        for (int i = 0; i < _steps; i++)
        {
            _currentNumber += _addingNumberFraction;
            Show();
            yield return Wait.Seconds(_waitTime);
        }
    }

    private void Show()
    {
        if (_text is not null)
        {
            _text.Text = _currentNumber.ToString(_format, CultureInfo.CurrentCulture);
        }
    }
}
