using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The card that tells of one hero, as the deploy buttons and the roster entries show it: a title line, then his role,
/// his reach, attack pace and whether he flies, and what his next level adds (<see cref="HeroInfo"/>).
/// </summary>
public sealed class HeroCard
{
    public static readonly Vector2 Size = new(640, 176);

    public UiImage Card { get; }
    public UiText Title { get; }
    public UiText Role { get; }
    public UiText Numbers { get; }
    public UiText Next { get; }

    private HeroCard(UiImage card, UiText title, UiText role, UiText numbers, UiText next) =>
        (Card, Title, Role, Numbers, Next) = (card, title, role, numbers, next);

    /// <summary>A hidden card under <paramref name="parent"/>; made last on its screen, so it is drawn over the rest.</summary>
    public static HeroCard Build(Transform parent, string name)
    {
        var card = UiFactory.Image(parent, name, Vector2.Zero, Size, Theme.Panel);
        card.RaycastTarget = false;
        UiText Line(string line, float y, float height, int size, Color4 colour) =>
            UiFactory.Text(card.Transform, line, new Vector2(0, y), new Vector2(Size.X - 20, height), "", size, colour);
        var built = new HeroCard(card, Line("Title", 60, 44, 30, Theme.Gold), Line("Role", 20, 38, 26, Theme.Parchment),
            Line("Numbers", -18, 38, 26, Theme.Parchment), Line("Next", -56, 38, 26, Theme.Parchment));
        card.GameObject.SetActive(false);
        return built;
    }

    /// <summary>Writes the card for <paramref name="hero"/> under the given title line.</summary>
    public void Tell(int hero, string title)
    {
        Title.Text = title;
        Role.Text = HeroInfo.Role(hero);
        Numbers.Text = HeroInfo.Numbers(hero);
        Next.Text = HeroInfo.NextLevel(hero);
    }
}
