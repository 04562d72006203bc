/*
 * Holds the menu palette as read-only colours, given as red, green, blue and, where a fourth
 * number appears, alpha, plus a helper that pads small numbers. Changing a colour here changes it
 * for every screen that uses it.
 */
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Colours and sizes shared by the menu screens.</summary>
public static class Theme
{
    public static readonly Color4 Parchment = new(0.96f, 0.9f, 0.76f);
    public static readonly Color4 Ink = new(0.24f, 0.16f, 0.09f);
    public static readonly Color4 Gold = new(1f, 0.82f, 0.3f);
    public static readonly Color4 Panel = new(0.16f, 0.12f, 0.09f, 0.88f);
    public static readonly Color4 PanelLight = new(0.3f, 0.22f, 0.15f, 0.95f);
    public static readonly Color4 Button = new(0.62f, 0.3f, 0.14f);
    public static readonly Color4 ButtonGreen = new(0.2f, 0.55f, 0.25f);
    public static readonly Color4 Dim = new(0, 0, 0, 0.55f);

    /// <summary>Inactive tab label colour.</summary>
    public static readonly Color4 TabLabel = new(0.86f, 0.79f, 0.62f, 1f);
    public static readonly Color4 TabHighlight = new(0f, 1f, 1f, 0.4f);
    /// <summary>
    /// Same colour as TabHighlight with alpha 0, so switching between the two changes only the
    /// opacity.
    /// </summary>
    public static readonly Color4 TabHidden = new(0f, 1f, 1f, 0f);

    /// <summary>Writes 1..9 as 01..09 and larger numbers plainly.</summary>
    public static string TwoDigits(int value) => value >= 1 && value <= 9 ? "0" + value : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
