using System.Globalization;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>
/// The head-shot label of the HUD: the head-shot counter's count. It follows the count each frame
/// and rewrites the text only when it changed, which also covers a count set by a restored game.
/// </summary>
public sealed class HeadShotsCountUI : Component
{
    private int _shown = -1;
    private HeadShotsCounter? _counter;

    /// <summary>The label (designer value; the one on this object when unset).</summary>
    public Label? _text { get; set; }

    protected override void OnCreated() => _text ??= GetComponent<Label>();

    protected override void OnStart() => _counter = HeadShotsCounter.Instance;

    protected override void OnLateUpdate()
    {
        int count = _counter.IsAlive() ? _counter.Count : 0;
        if (count == _shown || _text is null)
        {
            return;
        }

        _shown = count;
        _text.Text = count.ToString(CultureInfo.CurrentCulture);
    }
}
