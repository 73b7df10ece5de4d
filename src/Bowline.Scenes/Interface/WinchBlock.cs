/*
 * Builds and arranges the winch column, the options row and the three panels that open beneath it.
 * The constructor makes all buttons once, in lists whose order is also their order on the screen,
 * and hides everything but the column. Arrange sizes and places them for landscape or portrait,
 * laying out every slot, and notes the slot measurements in the two SlotPanel objects.
 * FitSlotPanels reads those to shrink an open slot panel to the rows in use, so it has an effect
 * only after Arrange and has to follow each new Arrange or change of visible slots.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>
/// The winch side of the screen: a column with one button per winch, and beside it the chosen winch's options
/// (camera, ropes, wrap, jammers) over the panel of whichever option is open: the rope slots, the jammer slots
/// or the wrap actions. Only one of those three shows at a time, in the same place.
/// </summary>
internal sealed class WinchBlock
{
    /// <summary>Most ropes one winch serves on the keelboat: slots made for each winch's lines.</summary>
    public const int SlotCount = 4;

    // One aspect in both arrangements, so the chosen and normal sprites fit every winch button.
    public static readonly Vector2 WinchButtonLandscape = new(340f, 85f);
    /// <summary>
    /// Both sizes are four times as wide as high (340 by 85, 208 by 52). Changing one without the
    /// other would distort the shared sprites.
    /// </summary>
    public static readonly Vector2 WinchButtonPortrait = new(208f, 52f);

    private readonly UiImage _column;
    private readonly UiImage _options;
    private readonly UiImage _ropes;
    private readonly UiImage _jammers;
    private readonly UiImage _wrap;
    private readonly List<WinchButtonParts> _winchButtons = new();
    private readonly List<(UiButton Button, UiImage Glyph, UiText Label)> _optionButtons = new();
    private readonly List<(UiButton Button, UiImage Glyph, UiText Label)> _wrapButtons = new();
    private readonly List<Slot> _ropeSlots = new();
    private readonly List<Slot> _jammerSlots = new();
    /// <summary>
    /// Written by Slots on each Arrange and read by Fit, one for each slot panel.
    /// </summary>
    private readonly SlotPanel _ropeShape = new(), _jammerShape = new();

    public WinchBlock(ScreenKit kit, SceneNode parent, int winchCount)
    {
        _column = kit.Panel("Winches", parent);
        for (int i = 0; i < winchCount; i++)
        {
            // Node names count from 1 while the index counts from 0: index 0 is WinchButton1. The
            // invariant culture keeps the names the same on every device.
            UiButton button = kit.Button("WinchButton" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _column.Node);
            UiImage icon = kit.Image("Icon", button.Node, kit.Art.Winch, Vector4.One);
            UiText label = kit.Text("Label", button.Node, string.Empty, 19, UiAlignment.MiddleLeft, Palette.Text);
            label.wrap = false;
            // The winch manager swaps this for the chosen look and back; both fit either arrangement's shape.
            button.Node.GetComponent<UiImage>()!.texture = NormalSprite(kit);
            _winchButtons.Add(new WinchButtonParts(button, icon, label));
        }

        _options = kit.Panel("WinchOptions", parent);
        // The order of these four calls is the order on the screen, filled row by row: one row in
        // landscape, and in portrait View and Ropes above Wrap and Jammers.
        CameraButton = Option(kit, _options, _optionButtons, "CameraButton", kit.Art.Camera, "View");
        RopeButton = Option(kit, _options, _optionButtons, "RopeButton", kit.Art.Ropes, "Ropes");
        WrapToggleButton = Option(kit, _options, _optionButtons, "WrapButton", kit.Art.Wrap, "Wrap");
        JammerButton = Option(kit, _options, _optionButtons, "JammerButton", kit.Art.Jammer, "Jammers");

        _ropes = kit.Panel("RopePanel", parent);
        _jammers = kit.Panel("JammerPanel", parent);
        // Each panel gets its full number of slots up front, so choosing another winch means
        // showing or hiding slots, not creating them.
        for (int i = 0; i < SlotCount; i++)
        {
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            UiButton rope = kit.Button("RopeSlot" + n, _ropes.Node);
            UiImage ropeIcon = kit.Image("Icon", rope.Node, null, Vector4.One);
            UiText ropeLabel = kit.Text("Label", rope.Node, string.Empty, 18, UiAlignment.MiddleLeft, Palette.Text);
            // Rope slots have no plate, and Slots skips that step when it finds null.
            _ropeSlots.Add(new Slot(rope, ropeIcon, ropeLabel, null));

            // The manager puts the rope's icon on child 1 and finds the label as the slot's text.
            UiButton jammer = kit.Button("JammerSlot" + n, _jammers.Node);
            // Has to be made before the icon: as child 0 it leaves child 1 to the icon, which is
            // where the manager looks.
            UiImage plate = kit.Image("Plate", jammer.Node, null, new Vector4(0f, 0f, 0f, 0.28f));
            UiImage jammerIcon = kit.Image("Icon", jammer.Node, null, Vector4.One);
            UiText jammerLabel = kit.Text("Label", jammer.Node, string.Empty, 17, UiAlignment.MiddleLeft, Palette.Text);
            _jammerSlots.Add(new Slot(jammer, jammerIcon, jammerLabel, plate));
        }

        _wrap = kit.Panel("WrapPanel", parent);
        WrapAddButton = Option(kit, _wrap, _wrapButtons, "WrapAddButton", kit.Art.Handle, "Handle");
        WrapFullButton = Option(kit, _wrap, _wrapButtons, "WrapFullButton", kit.Art.WrapFull, "Full");
        WrapHalfButton = Option(kit, _wrap, _wrapButtons, "WrapHalfButton", kit.Art.WrapHalf, "Half");
        WrapUnwrapButton = Option(kit, _wrap, _wrapButtons, "WrapUnwrapButton", kit.Art.Unwrap, "Unwrap");

        // Idle: nothing chosen yet, so no options.
        _options.Node.SetActive(false);
        // This is the only place in the class that switches these panels; which one is open is
        // decided through the exposed nodes.
        _ropes.Node.SetActive(false);
        _jammers.Node.SetActive(false);
        _wrap.Node.SetActive(false);
    }

    public int WinchCount => _winchButtons.Count;
    public UiButton WinchButton(int i) => _winchButtons[i].Button;
    public UiImage WinchIcon(int i) => _winchButtons[i].Icon;
    public UiText WinchLabel(int i) => _winchButtons[i].Label;

    public UiButton CameraButton { get; }
    public UiButton RopeButton { get; }
    public UiButton WrapToggleButton { get; }
    public UiButton JammerButton { get; }
    public UiButton WrapAddButton { get; }
    public UiButton WrapFullButton { get; }
    public UiButton WrapHalfButton { get; }
    public UiButton WrapUnwrapButton { get; }

    public SceneNode OptionsPanel => _options.Node;
    public SceneNode RopePanel => _ropes.Node;
    public SceneNode JammerPanel => _jammers.Node;
    public SceneNode WrapPanel => _wrap.Node;

    public UiButton RopeSlot(int i) => _ropeSlots[i].Button;
    public UiImage RopeIcon(int i) => _ropeSlots[i].Icon;
    public UiText RopeLabel(int i) => _ropeSlots[i].Label;
    public UiButton JammerSlot(int i) => _jammerSlots[i].Button;

    /// <summary>The chosen winch's button look and the others', at the winch buttons' shape.</summary>
    public Texture2D SelectedSprite(ScreenKit kit) => kit.Art.SelectedButton(WinchButtonLandscape);
    /// <summary>
    /// Made for the landscape shape in both arrangements; in portrait the same sprite is drawn at
    /// about 0.61 of the size.
    /// </summary>
    public Texture2D NormalSprite(ScreenKit kit) => kit.Art.Button(WinchButtonLandscape);

    /// <summary>
    /// Makes one labelled glyph button and appends it to the list that RowOfButtons later lays out,
    /// so a button left out of the list would never be placed.
    /// </summary>
    private static UiButton Option(ScreenKit kit, UiImage panel, List<(UiButton Button, UiImage Glyph, UiText Label)> list, string name, Texture2D glyph, string text)
    {
        var option = kit.IconButton(name, panel.Node, glyph, text);
        list.Add(option);
        return option.Button;
    }

    /// <summary>
    /// Can be called again when the screen turns. It does not touch the winch buttons' textures, so
    /// the chosen winch keeps its look.
    /// </summary>
    public void Arrange(ScreenKit kit, bool portrait)
    {
        if (portrait) ArrangePortrait(kit);
        else ArrangeLandscape(kit);
    }

    private void ArrangeLandscape(ScreenKit kit)
    {
        const float pad = 12f, gap = 10f;
        Vector2 b = WinchButtonLandscape;
        // Buttons, the gaps between them and padding at both ends: four winches need 4 * 85 + 3 *
        // 10 + 24 = 394 units of height.
        var column = new Vector2(b.X + 2f * pad, WinchCount * b.Y + (WinchCount - 1) * gap + 2f * pad);
        PanelAt(kit, _column, 0f, 0f, column);
        for (int i = 0; i < WinchCount; i++)
        {
            WinchButtonParts w = _winchButtons[i];
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(w.Button), pad, pad + i * (b.Y + gap), b);
            // Needed when coming back from portrait, which switches the icon off.
            w.Icon.Node.SetActive(true);
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(w.Icon), 14f, (b.Y - 48f) * 0.5f, new Vector2(48f, 48f));
            w.Label.fontSize = 19;
            w.Label.alignment = UiAlignment.MiddleLeft;
            // The label starts 10 units after the icon, which ends at 14 + 48 = 62, and stops 8
            // short of the button's right side: 72 + 8 = 80.
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(w.Label), 72f, 0f, new Vector2(b.X - 80f, b.Y));
        }

        // Everything but the column stands to its right, 16 units clear of it: 364 + 16 = 380.
        float x = column.X + 16f, y = 166f;
        Vector2 option = new(128f, 96f);
        float optionsHeight = RowOfButtons(kit, _options, _optionButtons, x, y, option, pad, gap, columns: 4, glyph: 44f, fontSize: 18);
        // The options panel is 96 + 24 = 120 high, so the panels below start at 166 + 120 + 10 =
        // 296. Taking the returned height keeps them clear if the option buttons change size.
        float below = y + optionsHeight + 10f;
        // The wrap, rope and jammer panels get the same top left corner, which works because one
        // is open at a time.
        RowOfButtons(kit, _wrap, _wrapButtons, x, below, new Vector2(128f, 104f), pad, gap, columns: 4, glyph: 48f, fontSize: 18);
        Slots(kit, _ropes, _ropeSlots, x, below, new Vector2(300f, 84f), pad, gap, columns: 2, icon: 60f, fontSize: 18, _ropeShape);
        Slots(kit, _jammers, _jammerSlots, x, below, new Vector2(300f, 96f), pad, gap, columns: 2, icon: 60f, fontSize: 18, _jammerShape);
    }

    private void ArrangePortrait(ScreenKit kit)
    {
        const float pad = 6f, gap = 6f;
        Vector2 b = WinchButtonPortrait;
        var column = new Vector2(b.X + 2f * pad, WinchCount * b.Y + (WinchCount - 1) * gap + 2f * pad);
        PanelAt(kit, _column, 0f, PortraitGrid.WinchColumnTop, column);
        for (int i = 0; i < WinchCount; i++)
        {
            WinchButtonParts w = _winchButtons[i];
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(w.Button), pad, pad + i * (b.Y + gap), b);
            // The narrow column keeps the whole name and drops the picture.
            w.Icon.Node.SetActive(false);
            w.Label.fontSize = 14;
            w.Label.alignment = UiAlignment.MiddleCenter;
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(w.Label), 6f, 0f, new Vector2(b.X - 12f, b.Y));
        }

        const float x = PortraitGrid.RightX, width = PortraitGrid.RightWidth;
        // Two cells, one gap and the padding on both sides fill the given width exactly.
        float cell = (width - 2f * pad - gap) * 0.5f;
        // Four buttons in two columns make two rows, so the height returned is 2 * 48 + 6 + 12 =
        // 114.
        float optionsHeight = RowOfButtons(kit, _options, _optionButtons, x, PortraitGrid.OptionsTop, new Vector2(cell, 48f), pad, gap, columns: 2, glyph: 28f, fontSize: 12);
        float below = PortraitGrid.OptionsTop + optionsHeight + PortraitGrid.Gap;
        RowOfButtons(kit, _wrap, _wrapButtons, x, below, new Vector2(cell, 56f), pad, gap, columns: 2, glyph: 32f, fontSize: 12);
        // One column here, so four slots stand 4 * 46 + 3 * 6 + 12 = 214 high until FitSlotPanels
        // trims the unused rows.
        Slots(kit, _ropes, _ropeSlots, x, below, new Vector2(width - 2f * pad, 46f), pad, gap, columns: 1, icon: 38f, fontSize: 13, _ropeShape);
        Slots(kit, _jammers, _jammerSlots, x, below, new Vector2(width - 2f * pad, 50f), pad, gap, columns: 1, icon: 40f, fontSize: 12, _jammerShape);
    }

    /// <summary>
    /// The background is made for the exact size, so position, size and texture are set together.
    /// </summary>
    private static void PanelAt(ScreenKit kit, UiImage panel, float x, float yDown, Vector2 size)
    {
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(panel), x, yDown, size);
        panel.texture = kit.Art.Panel(size);
    }

    // Buttons with a glyph over a one-line label, in rows; returns the panel's height.
    private static float RowOfButtons(ScreenKit kit, UiImage panel, List<(UiButton Button, UiImage Glyph, UiText Label)> buttons, float x, float yDown, Vector2 cell,
        float pad, float gap, int columns, float glyph, int fontSize)
    {
        // Division rounded up: 4 buttons in 4 columns give 7 / 4 = 1 row, while a fifth would give
        // 8 / 4 = 2.
        int rows = (buttons.Count + columns - 1) / columns;
        var size = new Vector2(columns * cell.X + (columns - 1) * gap + 2f * pad, rows * cell.Y + (rows - 1) * gap + 2f * pad);
        PanelAt(kit, panel, x, yDown, size);
        Texture2D background = kit.Art.Button(cell);
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // Fills from left to right, then down: with two columns, button 3 lands in column 1 of
            // row 1.
            int col = i % columns, row = i / columns;
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(b.Button), pad + col * (cell.X + gap), pad + row * (cell.Y + gap), cell);
            b.Button.Node.GetComponent<UiImage>()!.texture = background;
            ScreenKit.Face(b.Glyph, b.Label, cell, glyph, fontSize, beside: false);
        }
        return size.Y;
    }

    // Rope and jammer slots: the icon on the left, the label beside it.
    private static void Slots(ScreenKit kit, UiImage panel, List<Slot> slots, float x, float yDown, Vector2 cell,
        float pad, float gap, int columns, float icon, int fontSize, SlotPanel shape)
    {
        // Counts all slots, hidden ones too, so the panel first gets its full height and each slot
        // a fixed place by its index.
        int rows = (slots.Count + columns - 1) / columns;
        var size = new Vector2(columns * cell.X + (columns - 1) * gap + 2f * pad, rows * cell.Y + (rows - 1) * gap + 2f * pad);
        PanelAt(kit, panel, x, yDown, size);
        // Has to come with every new layout, since the panel has just gone back to full height and
        // Fit must not take its old row count as still valid.
        shape.Set(cell, pad, gap, columns);
        Texture2D background = kit.Art.Button(cell);
        // Centres the icon vertically and serves as its left margin as well: a rope slot in
        // landscape has (84 - 60) / 2 = 12.
        float inset = (cell.Y - icon) * 0.5f;
        for (int i = 0; i < slots.Count; i++)
        {
            Slot s = slots[i];
            int col = i % columns, row = i / columns;
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(s.Button), pad + col * (cell.X + gap), pad + row * (cell.Y + gap), cell);
            s.Button.Node.GetComponent<UiImage>()!.texture = background;
            if (s.Plate is not null)
            {
                // The plate reaches 3 units past the icon on every side, hence 6 more in width and
                // height.
                ScreenKit.PlaceTopLeft(ScreenKit.RectOf(s.Plate), inset - 3f, inset - 3f, new Vector2(icon + 6f, icon + 6f));
                s.Plate.texture = kit.Art.Plain(new Vector2(icon + 6f, icon + 6f));
                s.Plate.preserveAspect = false;
            }
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(s.Icon), inset, inset, new Vector2(icon, icon));
            s.Label.fontSize = fontSize;
            float left = inset + icon + 10f;
            // What remains to the right of the icon, less 8 at the end: in the landscape rope slot
            // the label starts at 12 + 60 + 10 = 82 and is 300 - 82 - 8 = 210 wide.
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(s.Label), left, 2f, new Vector2(cell.X - left - 8f, cell.Y - 4f));
        }
    }

    /// <summary>
    /// Trims the rope and jammer panels to the rows of slots the chosen winch shows (the winch interface hides
    /// the slots it does not need), so a two-line winch has no empty half panel. Cheap when nothing changed.
    /// </summary>
    public void FitSlotPanels(ScreenKit kit)
    {
        Fit(kit, _ropes, _ropeSlots, _ropeShape);
        Fit(kit, _jammers, _jammerSlots, _jammerShape);
    }

    /// <summary>
    /// Sets the panel's height from the number of slots switched on. Slots are not moved, so the
    /// shown ones have to be the first in the list; a gap would leave a later slot outside the
    /// shortened panel.
    /// </summary>
    private static void Fit(ScreenKit kit, UiImage panel, List<Slot> slots, SlotPanel shape)
    {
        // Hidden panels are left for a later call once they are open. Zero columns means Arrange
        // has not run yet, and the division below would fail.
        if (!panel.Node.ActiveSelf || shape.Columns == 0) return;
        int shown = 0;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Button.Node.ActiveSelf) shown++;
        // Two slots shown in two columns give 3 / 2 = 1 row, three give 2. With none shown one row
        // remains, so the height never falls below a single slot.
        int rows = Math.Max(1, (shown + shape.Columns - 1) / shape.Columns);
        // Ends the call before a new background is requested, which keeps repeated calls cheap.
        if (rows == shape.Rows) return;
        shape.Rows = rows;
        UiRect rect = ScreenKit.RectOf(panel);
        // Width stays as Slots set it. One landscape rope row comes to 84 + 24 = 108 units instead
        // of the 202 for two.
        var size = new Vector2(rect.SizeDelta.X, rows * shape.Cell.Y + (rows - 1) * shape.Gap + 2f * shape.Pad);
        rect.SizeDelta = size;
        panel.texture = kit.Art.Panel(size);
    }

    /// <summary>
    /// The cell measurements of the last layout and the row count the panel was last fitted to.
    /// </summary>
    private sealed class SlotPanel
    {
        public Vector2 Cell;
        public float Pad, Gap;
        public int Columns, Rows;

        public void Set(Vector2 cell, float pad, float gap, int columns)
        {
            Cell = cell;
            Pad = pad;
            Gap = gap;
            Columns = columns;
            // A count that Fit cannot compute, as its result is at least 1, so the next Fit on an
            // open panel sets the height anew.
            Rows = -1;
        }
    }

    private sealed record WinchButtonParts(UiButton Button, UiImage Icon, UiText Label);

    /// <summary>
    /// Plate is the dark square behind a jammer's icon and null for a rope slot.
    /// </summary>
    private sealed record Slot(UiButton Button, UiImage Icon, UiText Label, UiImage? Plate);
}
