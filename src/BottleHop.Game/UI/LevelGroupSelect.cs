using BottleHop.Engine.UI;

/// <summary>Room selection: one button per room of the house, live once progress has reached the room.</summary>
public sealed class LevelGroupSelect : UiScreenBase
{
    public Button? upstairs;
    public Button? downstairs;
    public Button? kitchen;
    public Button? livingRoom;
    public Button? basement;
    public Button? back;
    public UiScreenBase? mainMenu;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(back, NavigateToMainMenu), (upstairs, NavigateToUpstairs), (downstairs, NavigateToDownStairs), (kitchen, NavigateToKitchen), (livingRoom, NavigateToLivingRoom), (basement, NavigateToBasement)];

    public override void OnOpen()
    {
        HandleGroupUnlock();
        // The keys start on the furthest room open to play, as a room's levels start on its furthest level.
        firstSelected = Rooms.LastOrDefault(b => b is { interactable: true }) ?? firstSelected;
        base.OnOpen();
        Attach(Handlers);
    }

    public override void OnClose()
    {
        Detach(Handlers);
        base.OnClose();
    }

    public void HandleGroupUnlock()
    {
        var highest = LevelManager.Instance.highestGroupUnlocked;
        var rooms = Rooms;
        for (var i = 0; i < rooms.Length; i++)
            if (rooms[i] is { } button) button.interactable = highest >= i;
    }

    private Button?[] Rooms => [upstairs, downstairs, kitchen, livingRoom, basement];

    public void NavigateToMainMenu()
    {
        mainMenu?.OnOpen();
        OnClose();
    }

    public void NavigateToUpstairs() => NavigateToGroup(0);
    public void NavigateToDownStairs() => NavigateToGroup(1);
    public void NavigateToKitchen() => NavigateToGroup(2);
    public void NavigateToLivingRoom() => NavigateToGroup(3);
    public void NavigateToBasement() => NavigateToGroup(4);

    public void NavigateToGroup(int groupIndex)
    {
        var screen = Runtime.Scenes.FindAll<LevelSelectUi>().FirstOrDefault(s => s.groupIndex == groupIndex);
        // With no screen for the room this one stays open, so the player isn't left without a
        // menu.
        if (screen is null) return;
        screen.OnOpen();
        OnClose();
    }
}
