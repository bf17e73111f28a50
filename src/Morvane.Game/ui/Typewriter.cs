using System.Collections;
using System.Text;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;
using Morvane.Engine.UI;
using Morvane.Localization;

namespace Morvane.UI;

/// <summary>
/// Types a text into its label letter by letter, with a key sound for each letter. A rich-text tag
/// appears whole, so a half-typed tag never shows. Hiding the label stops the typing where it is.
/// </summary>
public sealed class Typewriter : Component, ILocalizableText
{
    private readonly StringBuilder _textBuilder = new(64);
    private Label? _label;
    private RoutineHandle _typing;

    /// <summary>Seconds of game time between two letters.</summary>
    public float _delay { get; set; } = 0.04f;

    /// <summary>Played for each letter, when set.</summary>
    public AudioClip? _keyPressAudioClip { get; set; }

    public float Delay => _delay;

    /// <summary>True while a text is being typed.</summary>
    public bool IsTyping => _typing.IsRunning;

    /// <summary>Stops any typing in progress and starts typing <paramref name="text"/> from an empty label.</summary>
    public void Type(string text)
    {
        _typing.Kill();
        _textBuilder.Clear();
        _label ??= GetComponent<Label>();
        if (_label is not null)
        {
            _label.Text = string.Empty;
        }

        if (!IsActiveAndEnabled)
        {
            // A hidden label can't type; it shows nothing until typed to again.
            return;
        }

        _typing = StartRoutine(Typing(text ?? string.Empty));
    }

    protected override void OnCreated() => _label ??= GetComponent<Label>();

    private IEnumerator Typing(string text)
    {
        bool rich = _label?.RichText ?? false;
        for (int i = 0; i < text.Length; i++)
        {
            int tagEnd = rich && text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (tagEnd > i)
            {
                _textBuilder.Append(text, i, tagEnd - i + 1);
                i = tagEnd;
                continue;
            }

            _textBuilder.Append(text[i]);
            if (_label is not null)
            {
                _label.Text = _textBuilder.ToString();
            }

            if (_keyPressAudioClip is not null)
            {
                AudioClipPlayer.Instance?.PlayClip(_keyPressAudioClip, 1f);
            }

            yield return Wait.Seconds(_delay);
        }

        // Closing tags after the last letter.
        if (_label is not null && _textBuilder.Length != _label.Text.Length)
        {
            _label.Text = _textBuilder.ToString();
        }
    }
}
