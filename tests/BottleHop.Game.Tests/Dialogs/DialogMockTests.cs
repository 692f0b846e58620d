/*
 * Runs DialogMock inside a test game and records what it sends to its receiver. Initialize gives
 * the mock its receiver and the answer to send, and the answers come only as game time is run, so
 * each test shows its dialogs first and then advances the clock.
 */
using BottleHop.Game.Tests.Support;
using Morvane;

namespace BottleHop.Game.Tests.Dialogs;

public sealed class DialogMockTests
{
    /// <summary>
    /// Keeps the answers as text in the order they arrive, so one list shows the kind, the id and
    /// the sequence.
    /// </summary>
    private sealed class Receiver : IDialogReceiver
    {
        public List<string> Answers { get; } = [];
        public void OnSubmit(string idStr) => Answers.Add("submit " + idStr);
        public void OnCancel(string idStr) => Answers.Add("cancel " + idStr);
    }

    [Theory]
    [InlineData(true, "submit")]
    [InlineData(false, "cancel")]
    public void The_mock_answers_each_dialog_one_second_after_it_was_shown_with_ids_counting_from_one(bool result, string answer)
    {
        using var game = new TestGame().Start();
        var receiver = new Receiver();
        var mock = game.Runtime.CreateObject("Mock").AddComponent<DialogMock>();
        mock.Initialize(receiver, result);

        // Both kinds of dialog draw on the same count, and no time passes between the three calls,
        // so they fall due together.
        Assert.Equal([1, 2, 3], new[] { mock.ShowSelect("a"), mock.ShowSubmit("b"), mock.ShowSelect("t", "c") });
        game.RunSeconds(0.9);
        Assert.Empty(receiver.Answers);
        // This brings the total to 1.1 seconds, just past the one-second delay.
        game.RunSeconds(0.2);

        Assert.Equal([$"{answer} 1", $"{answer} 2", $"{answer} 3"], receiver.Answers);
    }

    [Fact]
    public void The_mock_logs_a_dismiss_and_a_disposed_mock_answers_nothing()
    {
        using var game = new TestGame().Start();
        var receiver = new Receiver();
        var mock = game.Runtime.CreateObject("Mock").AddComponent<DialogMock>();
        mock.Initialize(receiver, true);

        mock.Dismiss(4);
        mock.ShowSubmit("x");
        mock.Dispose();
        // Long enough for an undisposed mock to have answered, so an empty list means the disposal
        // stopped it.
        game.RunSeconds(1.5);

        Assert.True(game.Runtime.Log.Contains("Dismiss: 4"));
        Assert.Empty(receiver.Answers);
    }
}
