/*
 * Turns key presses into a page number, stores it in the static SceneGallery.Page and reloads the
 * scene, whose Build then reads it.
 */
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Turns the gallery's pages with the keys 1-5 and Left / Right.</summary>
public sealed class GalleryPager : Component, IUpdatable
{
    public void Update()
    {
        var input = World.Input;
        int next = SceneGallery.Page;
        Key[] digits = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5 };
        for (int i = 0; i < digits.Length; i++)
            if (input.KeyPressed(digits[i])) next = i;
        if (input.KeyPressed(Key.Right)) next = (next + 1) % SceneGallery.PAGES;
        // Adding PAGES - 1 keeps the remainder from going negative: page 0 goes to 4.
        if (input.KeyPressed(Key.Left)) next = (next + SceneGallery.PAGES - 1) % SceneGallery.PAGES;
        if (next == SceneGallery.Page) return;
        SceneGallery.Page = next;
        World.Scenes.Load("SceneGallery");
    }
}
