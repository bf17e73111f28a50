using Morvane.UI;
using Morvane.Utils;

namespace Morvane.Economy;

/// <summary>The game's score, earned by hits, with the label that counts up to it.</summary>
public sealed class ScoreManager : Singleton<ScoreManager>
{
    private float _score;

    /// <summary>The score label (designer value).</summary>
    public ScrollingNumberUI? _scoreUI { get; set; }

    /// <summary>Raised with the points just added.</summary>
    public event Action<float>? PointsEarned;

    /// <summary>The score of this game.</summary>
    public float Score => _score;

    /// <summary>Adds <paramref name="points"/>, lets the label count up to the new score, then raises <see cref="PointsEarned"/>.</summary>
    public void AddPoints(float points)
    {
        _score += points;
        _scoreUI?.CountTo(_score);
        PointsEarned?.Invoke(points);
    }

    /// <summary>Sets the score and lets the label count to it, without an event (restoring a saved game).</summary>
    public void SetScore(float score)
    {
        _score = score;
        _scoreUI?.CountTo(_score);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _score = 0f;
    }
}
