/*
 * Builds the two dialogs the level editor asks its questions with and stores them through Fill,
 * which is given the shared dialog dictionary. Each method makes a view, adds the dialog's
 * component, lays a pointer-blocking backdrop under a fixed-size panel, and then hands the
 * component references to the texts and buttons it works with. The sizes are set by hand, so a
 * change to one panel's height or to a row means checking its neighbours.
 */
using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Scenes.MenuParts;

namespace Zelvorin.Scenes;

/// <summary>
/// The level editor's dialogs: its yes-or-no question and the pack name question. Neither closes
/// on a click beside it, so a slip loses no answer; the back key takes each one's way out.
/// </summary>
internal static class EditorDialogTemplates
{
    private const float SmallTextSize = 12f;

    public static void Fill(Dictionary<UIManager.DialogType, GameObject?> dialogs)
    {
        ArgumentNullException.ThrowIfNull(dialogs);
        dialogs[UIManager.DialogType.EditorQuestion] = Question();
        dialogs[UIManager.DialogType.EditorPackName] = PackName();
    }

    private static GameObject Question()
    {
        var view = MenuParts.View("EditorQuestion");
        var confirm = view.AddComponent<EditorConfirmDialog>();
        // The backdrop blocks the pointer but carries no click trigger, so a click beside the
        // panel neither reaches the editor nor answers the question.
        var root = MenuParts.Fill("Confirm", view);
        Plain(root, MenuLook.Backdrop, blocksPointer: true);
        var panel = Panel("ConfirmPanel", root.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MenuLook.DialogWidth, 150f));
        var question = MenuParts.Fill("Question", panel.GameObject, 16f, 64f, 16f, 12f);
        // The leave phrase is only the starting text; the component holds the label so the same
        // view can put other questions.
        confirm.question = Label(question, EditorScreen.LeavePhrase, MenuLook.BodySize, MenuLook.Ink).GetComponent<LocalizedText>();
        var size = new Vector2(120f, 42f);
        // Buttons are 120 wide and centred 68 to either side of the middle, which leaves 16
        // between them. They reach 36 + 21 = 57 above the panel's bottom, under the question's
        // inset of 64.
        var yes = Button(panel.GameObject, "Yes", "editor_yes", new Vector2(0.5f, 0f), new Vector2(-68f, 36f), confirm, static c => c.Yes(), size: size);
        confirm.yesFace = yes.GetComponent<Image>();
        confirm.yesButton = yes;
        // Both colours go to the component along with the button's image, so the face can be
        // tinted to suit the question.
        confirm.yesColor = Color.FromHex("2C7A5C");
        confirm.dangerColor = MenuLook.DangerButton;
        confirm.noButton = Button(panel.GameObject, "No", "editor_no", new Vector2(0.5f, 0f), new Vector2(68f, 36f), confirm, static c => c.No(), size: size);
        return view;
    }

    private static GameObject PackName()
    {
        var view = MenuParts.View("EditorPackName");
        var dialog = view.AddComponent<EditorNameDialog>();
        var root = MenuParts.Fill("NameDialog", view);
        Plain(root, MenuLook.Backdrop, blocksPointer: true);
        var panel = Panel("NamePanel", root.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MenuLook.DialogWidth, 210f));
        // Offsets are the centres of the rows, measured down from the panel's top: the title takes
        // 11 to 45, the name box 55 to 93 and the note 97 to 127. The buttons start at 155 in the
        // panel of 210.
        var title = Box("NameTitle", panel.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(MenuLook.DialogWidth - 32f, 34f));
        Label(title, "editor_name_title", 22f, Palette.Accent);
        var box = Box("NameBox", panel.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(MenuLook.DialogWidth - 40f, 38f));
        Rounded(box, Color.FromHex("070B16"), blocksPointer: false);
        // A plain text inside the box, not an input control; the dialog component gets the
        // reference and is what puts the name there. Without wrapping, a long name stays on one
        // line.
        var field = Text(MenuParts.Fill("NameField", box.GameObject, 10f, 2f, 10f, 2f), MenuLook.BodySize, MenuLook.Ink, TextAlignment.Left);
        field.Wrap = false;
        field.Shadow = false;
        dialog.field = field;
        var note = Box("NameNote", panel.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(MenuLook.DialogWidth - 32f, 30f));
        var noteText = Label(note, EditorNameDialog.InvalidPhrase, SmallTextSize, MenuLook.Warm);
        noteText.MinFontSize = MenuLook.NarrowSize;
        // The localized component sits on the same object as the text, so the dialog can swap the
        // note's phrase while the size limits set here stay.
        dialog.note = noteText.GetComponent<LocalizedText>();
        var size = new Vector2(120f, 42f);
        // Only Save is kept in a field, for the component to act on; Cancel needs nothing beyond
        // its listener.
        dialog.saveButton = Button(panel.GameObject, "SaveName", "editor_save", new Vector2(0.5f, 0f), new Vector2(-68f, 34f), dialog, static d => d.Save(), ButtonKind.Main, size);
        Button(panel.GameObject, "CancelName", "editor_cancel", new Vector2(0.5f, 0f), new Vector2(68f, 34f), dialog, static d => d.Cancel(), size: size);
        return view;
    }
}
