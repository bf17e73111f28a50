using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Routines;

namespace Morvane.Spawning;

/// <summary>
/// Cuts a model away through its dissolve material's "_SliceAmount": 0 shows it whole, 1 and above
/// hides it. The dissolve takes twelve steps of a tenth of a second (0, 0.1, … 1.1). Every
/// activation shows the model whole again.
/// </summary>
public sealed class ObjectDissolver : Component
{
    /// <summary>The material parameter that says how much of the model is cut away.</summary>
    public const string SHADER_SLICE_VARIABLE_NAME = "_SliceAmount";

    private const int _steps = 12;
    private const float _stepsPerWhole = 10f;
    private const float _stepSeconds = 0.1f;

    // One block for every dissolver: values are copied into a renderer when applied, so sharing is safe.
    private static MaterialParameters? _materrialPropertyBlock;
    private static readonly List<MeshRenderer> s_gather = new();

    private MeshRenderer[] _renderers = [];
    private float _sliceAmount;

    /// <summary>True while a dissolve runs.</summary>
    public bool Dissolving { get; private set; }

    /// <summary>The cut last written to the model.</summary>
    public float SliceAmount => _sliceAmount;

    /// <summary>The renderers that are cut: the one on this object and those of its children.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Starts a dissolve that calls <paramref name="callback"/> when done; false (and nothing happens) while one runs.</summary>
    public bool StartDissolving(Action? callback)
    {
        if (Dissolving)
        {
            return false;
        }

        StartRoutine(Dissolve(callback));
        return true;
    }

    protected override void OnCreated()
    {
        _materrialPropertyBlock ??= new MaterialParameters();
        s_gather.Clear();
        Owner.GetComponentsInChildren(s_gather, includeInactive: true);
        _renderers = s_gather.ToArray();
        s_gather.Clear();
    }

    protected override void OnEnabled()
    {
        Dissolving = false;
        SetSlice(0f);
    }

    // A dissolve cut short by deactivation has had its routine stopped with the component.
    protected override void OnDisabled() => Dissolving = false;

    private IEnumerator Dissolve(Action? callback)
    {
        Dissolving = true;
        SetSlice(0f);
        for (int i = 0; i < _steps; i++)
        {
            SetSlice(i / _stepsPerWhole);
            yield return Wait.Seconds(_stepSeconds);
        }

        Dissolving = false;
        callback?.Invoke();
    }

    private void SetSlice(float value)
    {
        _sliceAmount = value;
        MaterialParameters block = _materrialPropertyBlock ??= new MaterialParameters();
        block.SetFloat(SHADER_SLICE_VARIABLE_NAME, value);
        for (int i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].SetParameters(block);
        }
    }
}
