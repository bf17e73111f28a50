/*
 * Collects the painting jobs into one list, built once on first use; the order of the Add calls
 * becomes the order of PictureKit.All.
 */
namespace Morvane.Content.Art.Pictures;

/// <summary>The list of every picture the kit paints.</summary>
internal static class PictureJobs
{
    public static IReadOnlyList<PictureJob> All { get; } = Make();

    private static List<PictureJob> Make()
    {
        var jobs = new List<PictureJob>();
        Textures.Add(jobs);
        SceneryAtlas.Add(jobs);
        UiPictures.Add(jobs);
        IconPictures.Add(jobs);
        EffectPictures.Add(jobs);
        return jobs;
    }
}
