using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>
/// The settings' board rows: the server's address and the board name, each typed in place (as the keyboard's layout types it,
/// Backspace to take back) and kept when its button is pressed again; --server sets the address too.
/// </summary>
public sealed class BoardNameRow : Component
{
    private const int MaxAddressLength = 120;
    private const string TypePrompt = "type, then press";

    public Button? nameButton;
    public Button? serverButton;

    private readonly TypedText name = new(BoardName.MaxLength, " -_");
    private readonly TypedText address = new(MaxAddressLength, ".:/-_");
    private Button? typingInto;
    private int shownRevision = -1;

    protected override void OnEnable() => shownRevision = -1;

    protected override void OnFrame()
    {
        // Settings closed mid-typing: what was typed is let go, and the keys are the game's again.
        if (typingInto is { Object.ActiveInHierarchy: false })
        {
            typingInto = null;
            shownRevision = -1;
        }
        if (typingInto is not null)
        {
            var text = typingInto == nameButton ? name : address;
            if (text.Take(Input))
                typingInto.Caption = text.Text.Length == 0 ? TypePrompt : text.Text;
            return;
        }
        var board = BoardService.instance;
        int revision = board?.Revision ?? 0;
        if (revision == shownRevision)
            return;
        shownRevision = revision;
        serverButton!.Caption = board?.Settings.Server ?? "off";
        nameButton!.Caption = board?.Settings.Name ?? "off";
        serverButton.Interactable = nameButton.Interactable = board is not null;
    }

    /// <summary>The name's button: starts typing, or keeps what was typed.</summary>
    public void Press()
    {
        if (BoardService.instance is not { } board || !StartOrFinish(nameButton, name))
            return;
        if (!board.SetName(name.Text.Trim()))
            nameButton!.Caption = $"{BoardName.MinLength} to {BoardName.MaxLength} letters";
    }

    /// <summary>The server's button: starts typing its address, or keeps what was typed.</summary>
    public void PressServer()
    {
        if (BoardService.instance is not { } board || !StartOrFinish(serverButton, address))
            return;
        if (!board.SetServer(address.Text.Trim()))
            serverButton!.Caption = "an http:// or https:// address";
    }

    // True when the press finishes typing into this button: its text is to be kept.
    private bool StartOrFinish(Button? button, TypedText text)
    {
        if (typingInto != button)
        {
            typingInto = button;
            text.Clear();
            button!.Caption = TypePrompt;
            return false;
        }
        typingInto = null;
        shownRevision = -1;
        return true;
    }
}
