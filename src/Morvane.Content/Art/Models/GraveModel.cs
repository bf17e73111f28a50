namespace Morvane.Content.Art.Models;

/// <summary>A grave of one kind: its root with a "Mound" and a "Headstone" part, both dissolvable.</summary>
public sealed class GraveModel
{
    public GraveModel(string kind, ModelPart root)
    {
        Kind = kind;
        Root = root;
    }

    /// <summary>"Alpha", "Runner", "Granny" or "Skinny".</summary>
    public string Kind { get; }

    /// <summary>The grave's root on the ground; the body lies along +Z from the headstone at -Z.</summary>
    public ModelPart Root { get; }
}
