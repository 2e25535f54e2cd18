using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>
/// The settings' board rows: the server's address as set from the command line, and the board name, typed in place
/// (letters, digits and spaces; Shift for capitals, Backspace to take back) and kept when its button is pressed again.
/// </summary>
public sealed class BoardNameRow : Component
{
    public Button? nameButton;
    public Label? serverValue;

    private readonly System.Text.StringBuilder typed = new(BoardName.MaxLength);
    private bool typing;
    private int shownRevision = -1;

    protected override void OnEnable() => shownRevision = -1;

    protected override void OnFrame()
    {
        var board = BoardService.instance;
        if (typing)
        {
            Type();
            return;
        }
        int revision = board?.Revision ?? 0;
        if (revision == shownRevision)
            return;
        shownRevision = revision;
        serverValue!.Text = board?.Settings.Server ?? "not set (start with --server URL)";
        nameButton!.Caption = board?.Settings.Name ?? "off";
        nameButton.Interactable = board is not null;
    }

    /// <summary>The name's button: starts typing, or keeps what was typed.</summary>
    public void Press()
    {
        if (BoardService.instance is not { } board)
            return;
        if (!typing)
        {
            typing = true;
            typed.Clear();
            nameButton!.Caption = "type, then press";
            return;
        }
        typing = false;
        shownRevision = -1;
        if (!board.SetName(typed.ToString().Trim()))
            nameButton!.Caption = $"{BoardName.MinLength} to {BoardName.MaxLength} letters";
    }

    private void Type()
    {
        bool shift = Input.KeyHeld(Key.LeftShift) || Input.KeyHeld(Key.RightShift);
        bool changed = false;
        if (Input.KeyWentDown(Key.Backspace) && typed.Length > 0)
        {
            typed.Length--;
            changed = true;
        }
        for (var key = Key.A; key <= Key.Z; key++)
            changed |= Add(key, (char)((shift ? 'A' : 'a') + (key - Key.A)));
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
            changed |= Add(key, (char)('0' + (key - Key.Digit0)));
        changed |= Add(Key.Space, ' ');
        if (changed)
            nameButton!.Caption = typed.Length == 0 ? "type, then press" : typed.ToString();
    }

    private bool Add(Key key, char c)
    {
        if (!Input.KeyWentDown(key) || typed.Length >= BoardName.MaxLength)
            return false;
        typed.Append(c);
        return true;
    }
}
