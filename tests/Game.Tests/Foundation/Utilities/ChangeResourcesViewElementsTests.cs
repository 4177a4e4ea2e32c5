/*
 * Checks how a list of state and resource pairs picks a resource for a state, when it asks for its
 * component to be disabled, and how a single element compares with a bare state value. The tests
 * build lists with the List helper and query them directly, with no engine runtime involved.
 */
namespace Korrimo.Game.Tests.Foundation.Utilities;

public sealed class ChangeResourcesViewElementsTests
{
    public enum Look
    {
        None,
        Locked,
        Open,
        Done,
    }

    private static ChangeResourcesViewElements<Look, string> List(bool shouldDisable, params (Look State, string Resource)[] entries) => new()
    {
        ShouldDisable = shouldDisable,
        Components = [.. entries.Select(e => new ChangeResourcesViewElement<Look, string> { State = e.State, StateComponent = e.Resource })],
    };

    [Theory]
    [InlineData(Look.Open, "open")]
    [InlineData(Look.Locked, "first locked")]
    [InlineData(Look.Done, "none")]
    public void ReturnResource_takes_the_first_entry_for_the_state_else_for_the_fallback(Look state, string resource)
    {
        // Locked appears twice to show that the earlier entry wins. Done has no entry, so the
        // lookup runs again for None and gives "none".
        var list = List(false, (Look.None, "none"), (Look.Locked, "first locked"), (Look.Open, "open"), (Look.Locked, "second locked"));

        Assert.Equal(resource, list.ReturnResource(state, Look.None));
    }

    [Fact]
    public void ReturnResource_without_the_state_or_the_fallback_gives_nothing()
    {
        var list = List(false, (Look.Open, "open"));

        Assert.Null(list.ReturnResource(Look.Done, Look.None));
    }

    [Theory]
    [InlineData(true, Look.Done, true)]
    [InlineData(true, Look.Open, false)]
    [InlineData(false, Look.Done, false)]
    [InlineData(false, Look.Open, false)]
    public void DisableComponent_holds_when_the_list_says_so_and_lacks_the_state(bool shouldDisable, Look state, bool disable)
    {
        // The list knows Open alone. Done is therefore the missing state, and it disables the
        // component just when ShouldDisable is also true.
        var list = List(shouldDisable, (Look.Open, "open"));

        Assert.Equal(disable, list.DisableComponent(state));
        Assert.Equal(state == Look.Open, list.HasState(state));
    }

    [Fact]
    public void An_element_equals_its_state_value()
    {
        var element = new ChangeResourcesViewElement<Look, string> { State = Look.Open, StateComponent = "open" };

        // Both operators take the element on the left and a plain Look on the right, so callers
        // need not unwrap State.
        Assert.True(element == Look.Open);
        Assert.True(element != Look.Done);
        Assert.Equal("open", element.ReturnCompontent());
    }
}
