namespace Morvane;

/// <summary>Where a dialog back-end sends the player's answer, with the dialog id as decimal text.</summary>
public interface IDialogReceiver
{
    void OnSubmit(string idStr);
    void OnCancel(string idStr);
}
