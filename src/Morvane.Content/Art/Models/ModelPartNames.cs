namespace Morvane.Content.Art.Models;

/// <summary>The names of bones and animated parts that templates and clips look up.</summary>
public static class ModelPartNames
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string Eyes = "Eyes";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftForearm = "LeftForearm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightForearm = "RightForearm";
    public const string RightHand = "RightHand";
    public const string LeftThigh = "LeftThigh";
    public const string LeftShin = "LeftShin";
    public const string LeftFoot = "LeftFoot";
    public const string RightThigh = "RightThigh";
    public const string RightShin = "RightShin";
    public const string RightFoot = "RightFoot";

    /// <summary>Every bone a zombie body has.</summary>
    public static readonly string[] ZombieBones =
    [
        Hips, Spine, Chest, Neck, Head,
        LeftUpperArm, LeftForearm, LeftHand, RightUpperArm, RightForearm, RightHand,
        LeftThigh, LeftShin, LeftFoot, RightThigh, RightShin, RightFoot,
    ];

    public const string Gun = "Gun";
    public const string Slide = "Slide";
    public const string Magazine = "Magazine";
    public const string Pump = "Pump";
    public const string Blade = "Blade";
    /// <summary>An empty marker at the barrel's end, facing along the shot: the flash and trail start here.</summary>
    public const string Muzzle = "Muzzle";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";

    public const string Mound = "Mound";
    public const string Headstone = "Headstone";
    public const string Base = "Base";
    /// <summary>The chest's lid, pivoting about its back edge (turn about X, negative to open).</summary>
    public const string Lid = "Lid";
}
