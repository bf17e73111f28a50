using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Localization;

/// <summary>Shows a localized text on the rich-text label of its object, at once.</summary>
[RunOrder(-1)]
public sealed class LocalizableTMPro : Component, ILocalizableText
{
    private Label? _label;

    /// <summary>The label written to (the one on this object unless set).</summary>
    public Label? Label
    {
        get => _label ??= GetComponent<Label>();
        set => _label = value;
    }

    public void Type(string text)
    {
        if (Label is { } label)
        {
            label.Text = text;
        }
    }

    protected override void OnCreated() => _label ??= GetComponent<Label>();
}
