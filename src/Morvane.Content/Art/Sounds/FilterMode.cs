/*
 * Selects between a low, a band and a high filter response.
 */
namespace Morvane.Content.Art.Sounds;

internal enum FilterMode
{
    Low,
    Band,
    High,
}
