using System.Globalization;
using Morvane.Engine.Core;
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
    private int _stepsLeft;
    private float _untilNextStep;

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
        _stepsLeft = 0;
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

        // Stepped here rather than by a routine, so a count allocates nothing: the first step at
        // once, then one every _waitTime seconds of game time.
        _stepsLeft = _steps;
        _untilNextStep = 0f;
        Step();
    }

    protected override void OnCreated() => _text ??= GetComponent<Label>();

    protected override void OnUpdate()
    {
        if (_stepsLeft == 0)
        {
            return;
        }

        _untilNextStep -= Runtime.DeltaTime;
        if (_untilNextStep <= 0f)
        {
            Step();
        }
    }

    protected override void OnDisabled()
    {
        // A count cut short by hiding the label shows its target when the label is shown again.
        if (_stepsLeft > 0)
        {
            _stepsLeft = 0;
            _currentNumber = _desirableNumber;
        }
    }

    protected override void OnEnabled() => Show();

    private void Step()
    {
        _currentNumber += _addingNumberFraction;
        _stepsLeft--;
        _untilNextStep += _waitTime;
        if (_untilNextStep < 0f)
        {
            _untilNextStep = 0f;
        }

        Show();
    }

    private void Show()
    {
        if (_text is null)
        {
            return;
        }

        Span<char> text = stackalloc char[32];
        if (_currentNumber.TryFormat(text, out int length, _format, CultureInfo.CurrentCulture))
        {
            _text.SetText(text[..length]);
        }
        else
        {
            _text.Text = _currentNumber.ToString(_format, CultureInfo.CurrentCulture);
        }
    }
}
