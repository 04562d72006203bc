using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The roster column of the squad and upgrade screens: one button per unit type and a marker on the selection.</summary>
public sealed class MapsUnit : Component, IUpdatable
{
    public const float ColumnWidth = 470;
    public static readonly Vector2 EntrySize = new(440, 96);
    public const float EntryHeight = 100;
    public static readonly float ContentHeight = 48 + EntryHeight * (Constants.NUM_PLAYER - 1) + 48;

    public GameObject mParent = null!;
    public Template mBtn = null!;
    public GameObject mImgSel = null!;
    public UiScrollView Scroll = null!;
    public int inC = -1;

    /// <summary>Roster entry position of unit type <paramref name="c"/> in the column's content.</summary>
    public static Vector2 EntryPosition(int c) => new(134, -48 - EntryHeight * c);

    /// <summary>Builds the column (background, scrolling frame, marker) at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static MapsUnit Build(World world, Transform parent, Vector2 position, float height)
    {
        var res = world.Resources;
        var back = UiFactory.Image(parent, "Roster", position, new Vector2(ColumnWidth + 24, height + 24), Color4.White, res.LoadSprite("menus/roster_bg"));
        var frame = UiFactory.Element(back.Transform, "Frame", Vector2.Zero, new Vector2(ColumnWidth, height));
        var scroll = frame.AddComponent(new UiScrollView { ContentHeight = ContentHeight, ContentTop = height / 2 });
        // the entries are measured from the content's origin: 134 to the left of the column's middle, at its top
        var content = UiFactory.Element(frame.Transform, "Content", new Vector2(-EntryPosition(0).X, height / 2), new Vector2(0, 0));
        // a thin scrollbar along the right edge shows that more heroes wait below
        var track = UiFactory.Image(back.Transform, "Scrollbar", new Vector2(ColumnWidth / 2 + 2, 0), new Vector2(10, height - 16), new Color4(0, 0, 0, 0.35f));
        track.RaycastTarget = false;
        var thumb = UiFactory.Image(track.Transform, "Thumb", Vector2.Zero, new Vector2(10, 100), Theme.Parchment);
        thumb.RaycastTarget = false;
        var sel = UiFactory.Image(content.Transform, "Selection", EntryPosition(0), EntrySize + new Vector2(24, 10), Color4.White, res.LoadSprite("menus/roster_sel"));
        sel.RaycastTarget = false;
        scroll.Thumb = thumb.GetComponent<UiElement>();
        return back.GameObject.AddComponent(new MapsUnit { mParent = content, mBtn = MapsBtnUnit.ButtonTemplate, mImgSel = sel.GameObject, Scroll = scroll });
    }

    public override void Start()
    {
        for (int i = 0; i < Constants.NUM_PLAYER; i++)
        {
            var go = World.InstantiateUnder(mBtn, mParent.Transform);
            go.GetComponent<MapsBtnUnit>()!.setID(i);
        }
        mImgSel.Transform.SetAsLastSibling();
        DrawMarker();
        // open with the selected unit in view
        float frame = Scroll.GetComponent<UiElement>()!.Size.Y;
        float bottom = -EntryPosition(SceneMaps.inC).Y + EntryHeight / 2;
        if (bottom > frame) Scroll.ScrollTo(bottom - frame + 24);
    }

    public void Update() => DrawMarker();

    private void DrawMarker()
    {
        if (SceneMaps.inC == inC) return;
        inC = SceneMaps.inC;
        mImgSel.GetComponent<UiElement>()!.AnchoredPosition = EntryPosition(inC);
    }
}
