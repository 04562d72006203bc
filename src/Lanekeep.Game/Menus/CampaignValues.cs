/*
 * Reads one content object into an immutable record, holding each number to a range; a new value
 * needs a record parameter, its key in the list of allowed keys and a read in the matching place.
 */
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Values of the campaign screens (map, intro, squad, upgrade), read from content/scenes/menus_campaign.json.</summary>
public sealed record CampaignValues(
    float IntroSecondsPerChar,
    float PreviewScale,
    string PreviewAnimation,
    float DisplayScale,
    string DisplayAnimation,
    bool OpenOnLevelPanel)
{
    public const string File = "scenes/menus_campaign.json";

    public static CampaignValues Load(World world) => world.Resources.ReadContent(File, r =>
    {
        r.OnlyKeys("introSecondsPerChar", "previewScale", "previewAnimation", "displayScale", "displayAnimation", "openOnLevelPanel");
        // Arguments go by position: swapping the two scales or the two animation names would still
        // compile.
        return new CampaignValues(
            r.Float("introSecondsPerChar", 0.001f, 10),
            r.Float("previewScale", 1, 10_000),
            r.String("previewAnimation"),
            r.Float("displayScale", 1, 10_000),
            r.String("displayAnimation"),
            r.Bool("openOnLevelPanel"));
    });
}
