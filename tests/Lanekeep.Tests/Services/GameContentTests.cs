/*
 * Holds the registration lists against what reflection finds in the game's assembly, so a scene
 * class or template provider missing on either side fails a test. A second class plays a short
 * campaign and checks each stored key against ProgressKeys; it uses the game's class-wide state,
 * so it runs in the one-at-a-time collection.
 */
using System.Reflection;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Services;

public class GameContentTests
{
    private static readonly Type[] GameTypes = typeof(GameContent).Assembly.GetTypes();

    [Fact]
    public void Every_scene_class_is_registered_under_its_name_with_its_own_builder()
    {
        var marked = GameTypes
            .Select(t => (Type: t, Attr: t.GetCustomAttribute<GameSceneAttribute>()))
            .Where(x => x.Attr != null)
            .ToDictionary(x => x.Attr!.Name, x => x.Type);
        // ToDictionary throws on a repeated name, so two scenes cannot share one. DeclaringType is
        // the class holding the builder method, which catches a scene registered with another
        // scene's builder.
        var listed = GameContent.Scenes.ToDictionary(s => s.Name, s => s.Build.Method.DeclaringType);
        Assert.Equal(marked.Keys.Order(StringComparer.Ordinal), listed.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, type) in marked) Assert.Equal(type, listed[name]);
    }

    [Fact]
    public void Every_template_provider_is_registered()
    {
        var providers = GameTypes.Where(t => typeof(ITemplateProvider).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract);
        // Each factory is run to learn its real type; a provider registered twice also fails, as
        // the sequences then differ in length.
        var listed = GameContent.TemplateProviders.Select(make => make().GetType());
        Assert.Equal(providers.OrderBy(t => t.FullName), listed.OrderBy(t => t.FullName));
    }
}

[Collection(GameStateCollection.Name)]
public class ProgressKeyTests
{
    [Fact]
    public void Every_key_a_campaign_stores_is_one_the_progress_file_keeps()
    {
        // keys missing from the list would be dropped at the next start: a campaign with its purchases, records,
        // achievements and bestiary writes them all
        var world = TestWorld.Game(seed: 4);
        CampaignRunner.Run(world, 4, null, TextWriter.Null, new CampaignSpending(), maxBattles: 4);
        // Assert.All passes on an empty set, so a campaign that stored nothing has to fail here.
        Assert.NotEmpty(world.Prefs.Values);
        Assert.All(world.Prefs.Values.Keys, k => Assert.True(ProgressKeys.IsKnown(k), $"'{k}' is not in ProgressKeys"));
    }
}
