/*
 * Checks how bool parameters are looked up by name and how a transition turns its conditions into
 * a yes or no. Each store is built fresh from one asset in which A is true and B is false, then
 * read directly, through a Transition, or through a state's FindValidTransition. No game runtime
 * is involved, so the outcome rests on the store alone.
 */
using Hingefight.Enemies;

namespace Hingefight.Tests.Enemies;

public sealed class BlackboardTests
{
    static RuntimeBlackboard Store() => new(new Blackboard
    {
        boolParameters = [new BoolParameter { variableName = "A", defaultValue = true }, new BoolParameter { variableName = "B" }],
    });

    [Fact]
    public void Reading_a_missing_parameter_names_it_and_setting_it_adds_it()
    {
        var store = Store();
        // Names match by exact case: 'a' is missing although 'A' exists, and stays a separate
        // entry once set.
        var ex = Assert.Throws<KeyNotFoundException>(() => store.GetBool("a"));
        Assert.Equal("Couldn't find bool parameter 'a'", ex.Message);

        store.SetBool("a", true);
        Assert.True(store.GetBool("a"));
        Assert.True(store.GetBool("A"));
        Assert.False(store.GetBool("B"));
        Assert.Empty(new RuntimeBlackboard(null).boolParameters);
    }

    // Conditions as "NAME=1" / "NAME=0"; "?" is a parameter the store lacks.
    [Theory]
    [InlineData("", true)]
    [InlineData("A=1", true)]
    [InlineData("A=1 B=0", true)]
    [InlineData("A=1 B=1", false)]
    [InlineData("B=1 ?=1", false)]
    [InlineData("A=0 ?=1 ?=0", false)]
    [InlineData("A=1 ?=1", null)]
    [InlineData("?=0 A=1", null)]
    public void Conditions_are_read_in_order_and_stop_at_the_first_false_one(string conditions, bool? valid)
    {
        // "A=1" splits into name "A" (all but the last two characters) and expected value true
        // (last character '1'). An empty string gives no conditions, which counts as valid.
        var transition = new Transition
        {
            conditions = conditions.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(c => (Condition)new BoolCondition { parameterName = c[..^2], expectedValue = c[^1] == '1' })
                .ToArray(),
        };
        // A null expectation means the missing parameter was reached and must throw.
        if (valid is { } expected) Assert.Equal(expected, transition.IsValid(Store()));
        else Assert.Equal("Couldn't find bool parameter '?'", Assert.Throws<KeyNotFoundException>(() => transition.IsValid(Store())).Message);
    }

    [Fact]
    public void A_state_without_a_valid_transition_finds_none()
    {
        var state = new Idle { transitions = [new Transition { conditions = [new BoolCondition { parameterName = "B", expectedValue = true }] }] };
        Assert.Null(state.FindValidTransition(Store()));
        Assert.Null(new Idle().FindValidTransition(Store()));
    }
}
