/*
 * Checks that event listeners belong to one instance of a button, by cloning a template twice,
 * wiring a different listener to each clone and clicking both.
 */
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void Copies_of_a_button_template_have_their_own_listeners()
    {
        // A copied button shared the template's click event, so every copy ran every copy's handler.
        var template = new DisplayObject("Cell");
        template.AddComponent(new Button());
        var clicks = new List<int>();
        Button first = template.Instantiate().GetComponent<Button>()!;
        Button second = template.Instantiate().GetComponent<Button>()!;
        first.Clicked.AddListener(() => clicks.Add(1));
        second.Clicked.AddListener(() => clicks.Add(2));

        // Clicking in reverse order of registration makes a shared event show up as extra or
        // reordered entries.
        second.Click();
        first.Click();

        Assert.Equal([2, 1], clicks);
        Assert.Equal(0, template.GetComponent<Button>()!.Clicked.ListenerCount);
    }
}
