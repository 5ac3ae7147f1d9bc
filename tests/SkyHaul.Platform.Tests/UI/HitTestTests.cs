/*
 * Checks which object gets the pointer where several overlap: order among siblings and canvases,
 * images that block or let through, children of a button, hidden and disabled objects, and round
 * shapes. The tests place objects in a UiScene, click at points given in layout units from the
 * centre, and read the journal to see who was reached. An empty journal means that something
 * without entries of its own took the click.
 */
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void OverlappingButtons_LaterSiblingIsOnTopAndGetsTheClick()
    {
        var scene = new UiScene();
        scene.AddButton("under", 0f, 0f);
        scene.AddButton("over", 50f, 0f);

        // At x = 40 the two buttons overlap and the later one wins. At x = -80 only "under" is
        // there, as "over" is centred 50 units further right.
        scene.ClickAt(scene.Point(40f, 0f));
        scene.ClickAt(scene.Point(-80f, 0f));

        Assert.Equal(new[] { "over.press", "over.release", "over.click", "under.press", "under.release", "under.click" }, scene.Journal);
    }

    [Theory]
    [InlineData(true, false)]  // a panel image on top blocks the button under it
    [InlineData(false, true)]  // a panel that is not a pointer target lets the pointer through
    public void PanelOnTop_BlocksButtonsUnderIt(bool raycastTarget, bool clicked)
    {
        var scene = new UiScene();
        var button = scene.AddButton("button", 0f, 0f);
        var panel = scene.Add("panel", 0f, 0f, 800f, 600f).AddBehaviour<Image>();
        panel.raycastTarget = raycastTarget;

        scene.ClickAt(scene.Point(0f, 0f));

        Assert.Equal(clicked, scene.Journal.Contains("button.click"));
        // True in both rows: the pointer is over the button even when the panel lets it through.
        Assert.True(scene.Ui.PointerOverUi);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void BehavioursAddedOrDestroyedAfterALayout_CountFromTheNextFrame()
    {
        var scene = new UiScene();
        scene.AddButton("button", 0f, 0f);
        var panel = scene.Add("panel", 0f, 0f, 800f, 600f);
        scene.ClickAt(scene.Point(0f, 0f));
        Assert.Contains("button.click", scene.Journal);

        var image = panel.AddBehaviour<Image>();     // the panel, laid out before, now blocks
        scene.Journal.Clear();
        scene.ClickAt(scene.Point(0f, 0f));
        Assert.Empty(scene.Journal);

        // The tick lets the removal take effect before the panel gets its next behaviour.
        scene.Engine.Destroy(image);
        scene.Engine.Tick(1f / 60f);
        var other = panel.AddBehaviour<Button>();     // a control of its own takes the pointer instead
        other.onClick.AddListener(() => scene.Journal.Add("panel.click"));
        scene.ClickAt(scene.Point(0f, 0f));
        Assert.Equal(new[] { "panel.click" }, scene.Journal);

        scene.Engine.Destroy(other);
        scene.Engine.Tick(1f / 60f);
        scene.Journal.Clear();
        scene.ClickAt(scene.Point(0f, 0f));
        // The panel object is still in the scene with its rect, but with neither image nor button
        // on it the pointer passes through.
        Assert.Contains("button.click", scene.Journal);
    }

    [Fact]
    public void HigherSortingOrderCanvas_IsOnTopWhateverOrderTheyWereMade()
    {
        var scene = new UiScene();
        var overlay = new Platform.Core.SceneObject(scene.Engine, "Overlay").AddBehaviour<Canvas>();
        overlay.sortingOrder = 10;
        var blocker = new Platform.Core.SceneObject(scene.Engine, "blocker");
        blocker.Transform.SetParent(overlay.Transform, false);
        blocker.AddBehaviour<Image>();          // fills the overlay: the whole window
        scene.Canvas.sortingOrder = 20;          // ... until the first canvas is raised above it
        scene.AddButton("button", 0f, 0f);

        // Here the button's canvas has 20 against the overlay's 10 and is on top, though it was
        // made first. Set to 0 further down, it falls below the overlay, whose image then takes
        // the click.
        scene.ClickAt(scene.Point(0f, 0f));
        Assert.Contains("button.click", scene.Journal);

        scene.Journal.Clear();
        scene.Canvas.sortingOrder = 0;
        scene.ClickAt(scene.Point(0f, 0f));
        Assert.Empty(scene.Journal);
    }

    [Fact]
    public void ChildImageOfAButton_PassesThePointerToTheButton()
    {
        var scene = new UiScene();
        var button = scene.AddButton("button", 0f, 0f);
        // The icon is a child lying over the middle of the button, so the click below lands on it
        // first and has to be handed up to its parent.
        scene.Add("icon", 0f, 0f, 60f, 60f, button.SceneObject).AddBehaviour<Image>().icon = UiIcon.Horn;

        scene.ClickAt(scene.Point(0f, 0f));

        Assert.Contains("button.click", scene.Journal);
    }

    [Fact]
    public void InactiveOrDisabled_IsNeitherHitNorBlocking()
    {
        var scene = new UiScene();
        scene.AddButton("under", 0f, 0f);
        var over = scene.AddButton("over", 0f, 0f);
        var group = scene.Add("group", 0f, 0f, 400f, 400f);
        var panel = scene.Add("panel", 0f, 0f, 400f, 400f, group).AddBehaviour<Image>();

        group.SetActive(false);     // a hidden parent hides its whole subtree
        // From here on "over" stays hidden, so in both halves "under" is the button that can be
        // clicked. The panel is first hidden through its parent, then shown again with only its
        // image disabled.
        over.SceneObject.SetActive(false);
        scene.ClickAt(scene.Point(0f, 0f));
        Assert.Equal(new[] { "under.press", "under.release", "under.click" }, scene.Journal);

        scene.Journal.Clear();
        group.SetActive(true);
        panel.Enabled = false;       // a disabled image neither draws nor blocks
        scene.ClickAt(scene.Point(0f, 0f));
        Assert.Contains("under.click", scene.Journal);
        // A hidden object is missing from the laid-out nodes altogether, not merely passed over by
        // the hit test.
        Assert.DoesNotContain(scene.Ui.Nodes.ToArray(), n => n.Object == over.SceneObject);
    }

    [Fact]
    public void RoundImage_IsHitOnlyInsideTheCircle()
    {
        var scene = new UiScene();
        var button = scene.AddButton("round", 0f, 0f, 200f, 200f);
        button.GetBehaviour<Image>()!.shape = ImageShape.Circle;

        // The circle has a radius of 100 units. The point (95, 95) is about 134 from the centre
        // and misses, while (60, 60) is about 85 away and hits, so the journal holds one click and
        // not two.
        scene.ClickAt(scene.Point(95f, 95f));   // inside the square, outside the circle
        scene.ClickAt(scene.Point(60f, 60f));

        Assert.Equal(new[] { "round.press", "round.release", "round.click" }, scene.Journal);
    }
}
