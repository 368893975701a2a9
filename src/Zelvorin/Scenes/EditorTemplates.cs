/*
 * Assembles the whole level editor view in code and registers it as the editor's menu. Build
 * creates the header, grid, controls and hints, then connects the components that drive them: the
 * screen, the layout, the palette, toolbar, level list and proof panel, and the mouse and key
 * handlers. The control rows are stacked by a running offset passed by reference from one method
 * to the next, so the order of those calls is the order on screen. Within the view, later children
 * draw over earlier ones, which makes creation order matter as well. Small helpers at the end
 * place rectangles by fractions of their parent and style the compact buttons.
 */
using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;

using static Zelvorin.Scenes.MenuParts;

namespace Zelvorin.Scenes;

/// <summary>
/// The level editor's view: a header, the grid, the controls (palette, tools, levels, actions,
/// proof and status) and the key hints, with its questions and the name dialog over them. One
/// view serves tall and wide windows; <see cref="EditorLayout"/> arranges it.
/// </summary>
internal static class EditorTemplates
{
    public const string ViewName = "EditorMenu";

    private const float ControlTextSize = 15f;
    private const float SmallTextSize = 12f;
    private const float RowGap = 6f;

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.86f);
    private static readonly Color BoardFace = Color.FromHex("070B16").WithAlpha(0.92f);
    private static readonly Color GridLine = new(1f, 1f, 1f, 0.07f);
    private static readonly Color SwatchFace = Color.FromHex("1B2440");
    private static readonly Color EmptyCell = Color.FromHex("05070D");

    public static void Register(Dictionary<UIManager.MenuType, UIManager.UIMenu> menus)
    {
        ArgumentNullException.ThrowIfNull(menus);
        // Only the portrait view is given, as the one view rearranges itself for wide windows.
        menus[UIManager.MenuType.Editor] = new UIManager.UIMenu { portrait = Build() };
    }

    public static GameObject Build()
    {
        var view = MenuParts.View(ViewName);
        Plain(Fill("Backdrop", view), Backdrop, blocksPointer: true);
        var screen = view.AddComponent<EditorScreen>();
        var layout = view.AddComponent<EditorLayout>();
        layout.root = view.GetComponent<RectTransform>();

        // The layout component receives each main region as a reference. The regions are created
        // without a final position or size, since arranging them is the layout's work.
        layout.header = Header(view, screen);
        var grid = Grid(view);
        layout.grid = grid.area;
        var controls = new GameObject("Controls", view.Transform).AddComponent<RectTransform>();
        layout.controls = controls;
        layout.hints = Hints(view);
        layout.hintsList = HintsList(view);

        // Running distance from the top of the controls, advanced by Row. The seven rows add up to
        // 212 high and each brings a gap of 6, so it ends at 254, with the gap after the last row
        // included.
        var top = 0f;
        var palette = BrickPalette(controls.GameObject, ref top);
        var toolbar = Tools(controls.GameObject, ref top);
        var levels = Levels(controls.GameObject, ref top);
        // Needs the list made by Levels one line earlier, because the numbered buttons belong to
        // the same component as the previous and next buttons.
        LevelStrip(controls.GameObject, levels, ref top);
        Actions(controls.GameObject, screen, ref top);
        var proof = Proof(controls.GameObject, view, ref top);
        screen.statusText = StatusLine(controls.GameObject, ref top);
        // Read only after the last row has been added; a row inserted below this line would be
        // missing from the height the layout works with.
        layout.controlsHeight = top;

        screen.proof = proof;
        screen.keeper = view.AddComponent<EditorRecoveryKeeper>();

        // The input handlers come last because they refer to the screen, grid, palette and toolbar
        // built above.
        var mouse = view.AddComponent<EditorMouse>();
        mouse.screen = screen;
        mouse.grid = grid;
        mouse.palette = palette;
        var keys = view.AddComponent<EditorKeys>();
        keys.screen = screen;
        keys.palette = palette;
        keys.toolbar = toolbar;
        return view;
    }

    private static RectTransform Header(GameObject view, EditorScreen screen)
    {
        var header = new GameObject("Header", view.Transform).AddComponent<RectTransform>();
        Plain(header, MenuLook.InfoPanel, blocksPointer: false);
        // Title and pack name meet at 0.42 of the header's width, with a margin of 0.02 at either
        // end. Both shrink on one line, so a long pack name does not run over the title.
        var title = Span(header, "Title", 0.02f, 0.42f);
        OneLine(Label(title, "editor_title", 22f, Palette.Accent, TextAlignment.Left));
        var pack = Span(header, "Pack", 0.42f, 0.98f);
        var packArgs = ArgsLabel(pack, "editor_pack_new", MenuLook.SmallSize, MenuLook.Ink, TextAlignment.Right);
        OneLine(packArgs.GetComponent<Text>()!);
        screen.packText = packArgs;
        return header;
    }

    /// <summary>
    /// Builds the board in layers, back to front: rim, face, bricks, grid lines, previews, warning
    /// marks and cursor. Each layer is a parent of its own, so all images of one layer stay above
    /// those of the layer before it, whatever their row or column.
    /// </summary>
    private static EditorGridView Grid(GameObject view)
    {
        var area = new GameObject("GridArea", view.Transform).AddComponent<RectTransform>();
        var grid = area.GameObject.AddComponent<EditorGridView>();
        grid.area = area;
        grid.bricks = LevelSelectArt.Bricks.ByType;
        // The size of 100 by 100 is only a start. Cells, lines and face are anchored by fractions
        // of the board, so they follow any size it is given later.
        var board = Box("Board", area.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        grid.board = board;

        // A soft rim round the board, then the board's dark face.
        var rim = Fill("Rim", board.GameObject, -4f, -4f, -4f, -4f);
        Rounded(rim, MenuLook.PanelRim, blocksPointer: false);
        Plain(Fill("Face", board.GameObject), BoardFace, blocksPointer: false);

        var cells = new GameObject("Cells", board.Transform).AddComponent<RectTransform>();
        cells.Stretch();
        // Row by row, then column by column, so the image for a cell is at row * LevelGrid.Columns
        // + column. The previews and marks below are filled in the same order and share that
        // index; changing one loop means changing the others.
        for (var row = 0; row < LevelGrid.Rows; row++)
        {
            for (var column = 0; column < LevelGrid.Columns; column++)
            {
                grid.cells.Add(CellImage(cells.GameObject, "Cell", row, column, Color.White));
            }
        }

        Lines(board.GameObject);
        var previews = new GameObject("Previews", board.Transform).AddComponent<RectTransform>();
        previews.Stretch();
        var marks = new GameObject("Marks", board.Transform).AddComponent<RectTransform>();
        marks.Stretch();
        for (var row = 0; row < LevelGrid.Rows; row++)
        {
            for (var column = 0; column < LevelGrid.Columns; column++)
            {
                grid.previews.Add(CellImage(previews.GameObject, "Preview", row, column, Color.White));
                // The mark's sprite never varies, so it is set once here; showing or hiding a mark
                // is then a matter of enabling its image.
                var mark = CellImage(marks.GameObject, "Mark", row, column, Color.White);
                mark.Sprite = EditorArt.Hatch;
                grid.marks.Add(mark);
            }
        }

        var cursor = new GameObject("Cursor", board.Transform).AddComponent<RectTransform>();
        cursor.SizeDelta = new Vector2(2f, 2f);
        var ring = cursor.GameObject.AddComponent<Image>();
        ring.SetSliced(DefaultSprites.FocusRing, DefaultSprites.RoundedBorder);
        ring.PixelsPerUnitMultiplier = 3f;
        ring.Color = MenuLook.Warm;
        // The cursor, like the cells, lets the pointer through, so it does not get in the way of
        // what lies under it.
        ring.RaycastTarget = false;
        grid.cursor = cursor;
        return grid;
    }

    /// <summary>
    /// Makes one image covering a single cell. Rows count from the top while anchors count from the
    /// bottom, hence the subtraction from 1: on a board of 10 rows, row 0 spans 0.9 to 1 and row 9
    /// spans 0 to 0.1. The image starts disabled, so a new board shows no bricks, previews or
    /// marks.
    /// </summary>
    private static Image CellImage(GameObject parent, string name, int row, int column, Color color)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2((float)column / LevelGrid.Columns, 1f - (row + 1f) / LevelGrid.Rows);
        rect.AnchorMax = new Vector2((column + 1f) / LevelGrid.Columns, 1f - (float)row / LevelGrid.Rows);
        rect.SizeDelta = Vector2.Zero;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    /// <summary>Faint lines between the cells.</summary>
    private static void Lines(GameObject board)
    {
        var lines = new GameObject("Lines", board.Transform).AddComponent<RectTransform>();
        lines.Stretch();
        // Starts at 1 and stops before the last edge, so lines fall only between cells and the rim
        // is left to mark the outside. The fraction matches the one CellImage uses, which keeps
        // lines on the cell borders at any board size.
        for (var column = 1; column < LevelGrid.Columns; column++)
        {
            var x = (float)column / LevelGrid.Columns;
            var line = new GameObject("Line", lines.Transform).AddComponent<RectTransform>();
            line.AnchorMin = new Vector2(x, 0f);
            line.AnchorMax = new Vector2(x, 1f);
            // One unit thick across, while the anchors stretch the line over the full height; the
            // horizontal lines below do the reverse.
            line.SizeDelta = new Vector2(1f, 0f);
            Plain(line, GridLine, blocksPointer: false);
        }

        for (var row = 1; row < LevelGrid.Rows; row++)
        {
            var y = (float)row / LevelGrid.Rows;
            var line = new GameObject("Line", lines.Transform).AddComponent<RectTransform>();
            line.AnchorMin = new Vector2(0f, y);
            line.AnchorMax = new Vector2(1f, y);
            line.SizeDelta = new Vector2(0f, 1f);
            Plain(line, GridLine, blocksPointer: false);
        }
    }

    private static EditorPalette BrickPalette(GameObject controls, ref float top)
    {
        var row = Row(controls, "Palette", ref top, 38f);
        var palette = row.GameObject.AddComponent<EditorPalette>();
        // Captions only; the key presses themselves are not handled here. There are twelve, so
        // EditorPalette.Bricks may hold at most twelve codes, or keys[i] goes out of range.
        string[] keys = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "-", "=" };
        var count = EditorPalette.Bricks.Length;
        for (var i = 0; i < count; i++)
        {
            var slot = Slot(row, "Swatch" + (i + 1), i, count, 2f);
            // The frame reaches 1 unit past the slot and the face drawn over it is inset by 2, so
            // a border 3 units wide stays visible while the frame is active.
            var chosen = Fill("Chosen", slot.GameObject, -1f, -1f, -1f, -1f);
            Rounded(chosen, MenuLook.Warm, blocksPointer: false);
            var face = Fill("Face", slot.GameObject, 2f, 2f, 2f, 2f);
            var faceImage = face.GameObject.AddComponent<Image>();
            DefaultSprites.ApplyButton(faceImage);
            faceImage.Color = SwatchFace;
            var swatch = slot.GameObject.AddComponent<EditorSwatch>();
            // The swatch remembers its own place, so one static listener serves all of them
            // without capturing the loop variable.
            swatch.index = i;
            swatch.palette = palette;
            var button = slot.GameObject.AddComponent<Button>();
            button.TargetGraphic = faceImage;
            button.Colors = MenuLook.ButtonStates;
            // Takes the swatch out of the buttons' own navigation; the same is done for the level
            // chips and the small buttons.
            button.Navigation = NavigationMode.None;
            button.OnClick.AddPersistentListener(swatch, static s => s.Choose());

            // Insets run left, bottom, right, top. In a row 38 high the brick takes 13 to 34 from
            // the bottom, leaving the strip below it for the key's caption, which ends at 14.
            var brick = Fill("Brick", slot.GameObject, 4f, 13f, 4f, 4f);
            var type = LevelManager.GetBrickTypeByCode(EditorPalette.Bricks[i]);
            var brickImage = brick.GameObject.AddComponent<Image>();
            brickImage.RaycastTarget = false;
            brickImage.PreserveAspect = true;
            // The empty brick has no picture, so its swatch is a dark cell with a faint square
            // inside.
            if (type == BrickType.None)
            {
                brickImage.Color = EmptyCell;
                var hole = Fill("Hole", brick.GameObject, 1f, 1f, 1f, 1f);
                Plain(hole, GridLine, blocksPointer: false);
            }
            else
            {
                brickImage.Sprite = LevelSelectArt.Bricks.For(type);
            }

            var key = Fill("Key", slot.GameObject, 2f, 2f, 2f, 24f);
            var keyText = Text(key, 10f, MenuLook.InkDim);
            keyText.Content = keys[i];
            OneLine(keyText);
            // One frame per swatch, added in palette order so that the list's index is the
            // swatch's index. All start inactive; none is chosen until the palette component says
            // so.
            palette.chosenFrames.Add(chosen.GameObject);
            chosen.GameObject.SetActive(false);
        }

        return palette;
    }

    private static EditorToolbar Tools(GameObject controls, ref float top)
    {
        var row = Row(controls, "Tools", ref top, 30f);
        var toolbar = row.GameObject.AddComponent<EditorToolbar>();
        toolbar.idle = MenuLook.Button;
        toolbar.lit = Color.FromHex("2C7A5C");
        const int Count = 8;
        // The first five buttons are the tools, of which the list keeps the faces in slot order:
        // Paint, Erase, Fill, Line, Rectangle. Insert a new tool with that order in mind. Mirror
        // has its face in a separate field because it is switched on and off beside the chosen
        // tool.
        toolbar.toolFaces.Add(Face(SmallButton(Slot(row, "Paint", 0, Count), "editor_tool_paint", toolbar, static t => t.Paint())));
        toolbar.toolFaces.Add(Face(SmallButton(Slot(row, "Erase", 1, Count), "editor_tool_erase", toolbar, static t => t.Erase())));
        toolbar.toolFaces.Add(Face(SmallButton(Slot(row, "Fill", 2, Count), "editor_tool_fill", toolbar, static t => t.Fill())));
        toolbar.toolFaces.Add(Face(SmallButton(Slot(row, "Line", 3, Count), "editor_tool_line", toolbar, static t => t.Line())));
        toolbar.toolFaces.Add(Face(SmallButton(Slot(row, "Rectangle", 4, Count), "editor_tool_rectangle", toolbar, static t => t.Rectangle())));
        toolbar.mirrorFace = Face(SmallButton(Slot(row, "Mirror", 5, Count), "editor_mirror", toolbar, static t => t.ToggleMirror()));
        // Undo and redo are kept as buttons, not faces, so the toolbar can act on the button
        // itself.
        toolbar.undoButton = SmallButton(Slot(row, "Undo", 6, Count), "editor_undo", toolbar, static t => t.Undo());
        toolbar.redoButton = SmallButton(Slot(row, "Redo", 7, Count), "editor_redo", toolbar, static t => t.Redo());
        return toolbar;
    }

    private static EditorLevelList Levels(GameObject controls, ref float top)
    {
        var row = Row(controls, "Levels", ref top, 30f);
        var list = row.GameObject.AddComponent<EditorLevelList>();
        const int Count = 8;
        list.previousButton = SmallButton(Slot(row, "PreviousLevel", 0, Count), "editor_previous", list, static l => l.Previous());
        // The number takes two of the eight places, 1 and 2, that is 0.125 to 0.375 of the width,
        // so the next button continues at place 3.
        var number = Slot(row, "LevelNumber", 1, Count, span: 2);
        list.numberText = ArgsLabel(number, "editor_level_number", ControlTextSize, MenuLook.Ink);
        OneLine(list.numberText.GetComponent<Text>()!);
        list.nextButton = SmallButton(Slot(row, "NextLevel", 3, Count), "editor_next", list, static l => l.Next());
        SmallButton(Slot(row, "AddLevel", 4, Count), "editor_add", list, static l => l.Add());
        SmallButton(Slot(row, "DuplicateLevel", 5, Count), "editor_duplicate", list, static l => l.Duplicate());
        SmallButton(Slot(row, "DeleteLevel", 6, Count), "editor_delete", list, static l => l.Delete(), ButtonKind.Danger);
        // Two buttons share the last place, one above the other. In a row 30 high each gets 15
        // less 1, so 14.
        var move = Slot(row, "Move", 7, Count);
        list.upButton = SmallButton(Half(move, "MoveUp", upper: true), "editor_move_up", list, static l => l.MoveUp());
        list.downButton = SmallButton(Half(move, "MoveDown", upper: false), "editor_move_down", list, static l => l.MoveDown());
        return list;
    }

    /// <summary>Numbered buttons for the levels round the one on the grid; a click chooses one.</summary>
    private static void LevelStrip(GameObject controls, EditorLevelList list, ref float top)
    {
        var row = Row(controls, "LevelStrip", ref top, 26f);
        const int Count = 10;
        // The colours are handed to the list in pairs, face and ink for idle and current, so that
        // it can repaint a chip when the level changes.
        list.chipIdle = SwatchFace;
        list.chipCurrent = MenuLook.MainButton;
        list.chipInk = MenuLook.Ink;
        list.chipCurrentInk = MenuLook.MainButtonInk;
        for (var i = 0; i < Count; i++)
        {
            var slot = Slot(row, "LevelChip" + (i + 1), i, Count, 4f);
            var chip = slot.GameObject.AddComponent<EditorLevelChip>();
            // This is the chip's place in the strip, 0 to 9, not a level number; which level it
            // stands for depends on the list.
            chip.slot = i;
            chip.list = list;
            var face = slot.GameObject.AddComponent<Image>();
            DefaultSprites.ApplyButton(face);
            face.PixelsPerUnitMultiplier = 2f;
            face.Color = SwatchFace;
            var button = slot.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            button.Colors = MenuLook.ButtonStates;
            button.Navigation = NavigationMode.None;
            button.OnClick.AddPersistentListener(chip, static c => c.Choose());
            var number = Text(Fill("Number", slot.GameObject, 2f, 1f, 2f, 1f), 14f, MenuLook.Ink);
            OneLine(number);
            // Buttons and numbers are added together, so the same index in both lists means the
            // same chip. The number has no content yet.
            list.chips.Add(button);
            list.chipNumbers.Add(number);
        }
    }

    private static void Actions(GameObject controls, EditorScreen screen, ref float top)
    {
        var row = Row(controls, "Actions", ref top, 36f);
        const int Count = 4;
        // The screen itself is the target of all four, so no references are kept; 17 replaces the
        // usual label size of 15 in this taller row.
        SmallButton(Slot(row, "PlayTest", 0, Count), "editor_play_test", screen, static s => s.PlayTest(), ButtonKind.Main, 17f);
        SmallButton(Slot(row, "Prove", 1, Count), "editor_prove", screen, static s => s.Prove(), size: 17f);
        SmallButton(Slot(row, "Save", 2, Count), "editor_save", screen, static s => s.Save(), size: 17f);
        SmallButton(Slot(row, "Back", 3, Count), "editor_back", screen, static s => s.Back(), size: 17f);
    }

    private static EditorProofPanel Proof(GameObject controls, GameObject view, ref float top)
    {
        var row = Row(controls, "Proof", ref top, 20f);
        // The panel component sits on the view and not on its row, unlike the palette, toolbar and
        // level list. Only its text lines live in the row.
        var proof = view.AddComponent<EditorProofPanel>();
        // One line for each seed, in seed order, sharing the width equally; adding a seed narrows
        // the lines without any change here.
        var count = EditorProofPanel.Seeds.Length;
        for (var i = 0; i < count; i++)
        {
            var line = ArgsLabel(Slot(row, "ProofLine" + (i + 1), i, count), EditorProofPanel.RunningPhrase, SmallTextSize + 1f, MenuLook.Ink);
            OneLine(line.GetComponent<Text>()!);
            proof.lines.Add(line);
        }

        return proof;
    }

    private static LocalizedTextArgs StatusLine(GameObject controls, ref float top)
    {
        var row = Row(controls, "Status", ref top, 32f);
        var status = ArgsLabel(row, "editor_ready", SmallTextSize + 1f, MenuLook.Warm);
        var text = status.GetComponent<Text>()!;
        // The status does not go through OneLine, so its smallest size is NarrowSize and not the 7
        // used on buttons.
        text.MinFontSize = MenuLook.NarrowSize;
        return status;
    }

    private static RectTransform Hints(GameObject view)
    {
        // Both this line of hints and the list below are always built; the layout holds the two
        // references and so can pick the one that suits the window.
        var hints = new GameObject("Hints", view.Transform).AddComponent<RectTransform>();
        var text = Label(hints, "editor_hints", MenuLook.SmallSize, MenuLook.InkDim);
        text.MinFontSize = MenuLook.NarrowSize;
        return hints;
    }

    /// <summary>The keys one to a line, for the room beside the grid on a wide window.</summary>
    private static RectTransform HintsList(GameObject view)
    {
        var hints = new GameObject("HintsList", view.Transform).AddComponent<RectTransform>();
        Rounded(hints, MenuLook.Panel.WithAlpha(0.7f), blocksPointer: false);
        // The text has a rectangle of its own inside the panel, so the insets keep it clear of the
        // rounded edge.
        var inner = Fill("HintsText", hints.GameObject, 16f, 10f, 16f, 10f);
        var text = Label(inner, "editor_hints_list", MenuLook.BodySize - 2f, MenuLook.InkDim, TextAlignment.Left);
        text.VerticalAlignment = TextAnchor.Top;
        text.LineSpacing = 1.25f;
        text.MinFontSize = MenuLook.NarrowSize;
        return hints;
    }

    /// <summary>A strip across the controls, <paramref name="height"/> high, under the ones before it.</summary>
    private static RectTransform Row(GameObject controls, string name, ref float top, float height)
    {
        var row = new GameObject(name, controls.Transform).AddComponent<RectTransform>();
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = Vector2.One;
        // With the pivot on the top edge, the offset is simply minus the distance already used:
        // the palette row starts at 0 and, being 38 high with a gap of 6, puts the tools row at
        // -44.
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, height);
        row.AnchoredPosition = new Vector2(0f, -top);
        top += height + RowGap;
        return row;
    }

    /// <summary>Place <paramref name="index"/> of <paramref name="count"/> equal places across a row.</summary>
    private static RectTransform Slot(RectTransform row, string name, int index, int count, float gap = 3f, int span = 1)
    {
        var rect = new GameObject(name, row.Transform).AddComponent<RectTransform>();
        // The cast comes before the division, as whole numbers would give 0 for every index below
        // count. The gap is taken off the width, so neighbouring slots do not touch.
        rect.AnchorMin = new Vector2((float)index / count, 0f);
        rect.AnchorMax = new Vector2((float)(index + span) / count, 1f);
        rect.SizeDelta = new Vector2(-gap, 0f);
        return rect;
    }

    /// <summary>
    /// Lets a span be given without a gap, which stays at 3. Mind the type of the fifth argument:
    /// 4f picks the other overload and means a gap, while a plain 4 picks this one and means four
    /// places.
    /// </summary>
    private static RectTransform Slot(RectTransform row, string name, int index, int count, int span) => Slot(row, name, index, count, 3f, span);

    private static RectTransform Half(RectTransform slot, string name, bool upper)
    {
        var rect = new GameObject(name, slot.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, upper ? 0.5f : 0f);
        rect.AnchorMax = new Vector2(1f, upper ? 1f : 0.5f);
        rect.SizeDelta = new Vector2(0f, -1f);
        return rect;
    }

    private static RectTransform Span(RectTransform parent, string name, float xMin, float xMax)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(xMin, 0f);
        rect.AnchorMax = new Vector2(xMax, 1f);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A compact button filling <paramref name="rect"/>, its label shrinking to fit on one line.</summary>
    private static Button SmallButton<T>(RectTransform rect, string phrase, T target, Action<T> onClick, ButtonKind kind = ButtonKind.Plain, float size = ControlTextSize)
        where T : EngineObject
    {
        // The image goes on the same object as the button, which Face relies on when it fetches
        // the image back from the button.
        var image = rect.GameObject.AddComponent<Image>();
        DefaultSprites.ApplyButton(image);
        image.PixelsPerUnitMultiplier = 2f;
        image.Color = kind switch
        {
            ButtonKind.Main => MenuLook.MainButton,
            ButtonKind.Danger => MenuLook.DangerButton,
            _ => MenuLook.Button,
        };
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = MenuLook.ButtonStates;
        button.Navigation = NavigationMode.None;
        button.OnClick.AddPersistentListener(target, onClick);
        var label = Fill("Label", rect.GameObject, 3f, 1f, 3f, 1f);
        var ink = kind == ButtonKind.Main ? MenuLook.MainButtonInk : MenuLook.Ink;
        var text = Label(label, phrase, size, ink);
        OneLine(text);
        // Main buttons have an ink of their own and no label shadow; the other kinds keep both the
        // common ink and the shadow.
        text.Shadow = kind != ButtonKind.Main;
        return button;
    }

    private static Image Face(Button button) => button.GetComponent<Image>()!;

    /// <summary>
    /// Keeps a text on one line by letting it shrink to a size of 7 instead of wrapping. Callers
    /// that want another lower limit must set it after this call.
    /// </summary>
    private static void OneLine(Text text)
    {
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 7f;
    }
}
