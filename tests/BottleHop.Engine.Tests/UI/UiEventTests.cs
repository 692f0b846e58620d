/*
 * Pins down how UiEvent keeps its listeners: they run in the order they were attached, duplicates
 * included, while removing one takes out all its copies. Handlers write their names to a list, and
 * the tests compare that record after invoking the event.
 */
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

public class UiEventTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the record starts empty
    /// every time.
    /// </summary>
    private readonly List<string> _calls = [];

    private void A() => _calls.Add("A");
    private void B() => _calls.Add("B");

    // Steps: "+A" attaches A, "-A" detaches A, "*" removes all; then one invocation.
    [Theory]
    [InlineData("+A +A", "A A")]
    [InlineData("+A +A -A", "")]
    [InlineData("-A +B", "B")]
    [InlineData("+A +B +A", "A B A")]
    [InlineData("+A +B +A -A", "B")]
    [InlineData("+B -A -A", "B")]
    [InlineData("+A +B *", "")]
    [InlineData("+A * +B", "B")]
    public void Attaching_and_detaching_follow_the_button_rules(string steps, string expected)
    {
        var click = new UiEvent();
        foreach (var step in steps.Split(' '))
        {
            // Each step makes a new delegate, so removal has to match by target and method, not by
            // reference. For "*" the handler chosen here goes unused.
            Action handler = step.EndsWith('A') ? A : B;
            switch (step[0])
            {
                case '+': click.AddListener(handler); break;
                case '-': click.RemoveListener(handler); break;
                default: click.RemoveAllListeners(); break;
            }
        }

        click.Invoke();

        Assert.Equal(expected, string.Join(" ", _calls));
    }

    [Fact]
    public void A_listener_that_detaches_itself_and_another_changes_the_next_invocation_only()
    {
        // The win screen's case: [close, next, close]; the close handler detaches both kinds.
        var click = new UiEvent();
        void Next() => _calls.Add("next");
        void Close()
        {
            _calls.Add("close");
            click.RemoveListener(Close);
            click.RemoveListener(Next);
        }
        click.AddListener(Close);
        click.AddListener(Next);
        click.AddListener(Close);

        // The first Close removes every listener, yet this call still runs the list as it stood at
        // the start: close, next, close. The second call finds nothing left and adds nothing.
        click.Invoke();
        click.Invoke();

        Assert.Equal("close next close", string.Join(" ", _calls));
        Assert.Equal(0, click.ListenerCount);
    }

    [Fact]
    public void Events_with_arguments_pass_them_to_every_listener_in_order()
    {
        var centred = new UiEvent<int, int>();
        centred.AddListener((to, from) => _calls.Add($"first {to} {from}"));
        centred.AddListener((to, from) => _calls.Add($"second {to} {from}"));

        centred.Invoke(3, 1);

        Assert.Equal(["first 3 1", "second 3 1"], _calls);
    }
}
