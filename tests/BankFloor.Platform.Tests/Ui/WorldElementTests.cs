/*
 * Checks the labels and icons attached to world objects: which ones the UI lists, where a label
 * sits, when it is visible and how an icon's fill is limited. The tests change components and
 * objects directly and tick the world only to complete a destroy. xUnit creates a new instance of
 * the class per test, so the world field is not shared between them.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

public class WorldElementTests
{
    private readonly World world = new(new WorldOptions { RethrowExceptions = true });

    [Fact]
    public void Only_active_labels_and_icons_are_listed()
    {
        var pad = world.CreateObject("Pad");
        var label = pad.AddComponent<WorldLabel>();
        var icon = pad.AddComponent<WorldIcon>();
        var hiddenLabel = world.CreateObject("Hidden").AddComponent<WorldLabel>();
        hiddenLabel.GameObject.SetActive(false);
        Assert.Equal(new[] { label }, world.Ui.WorldLabels);
        Assert.Equal(new[] { icon }, world.Ui.WorldIcons);

        // Disabling the component alone unlists it, though its object stays active.
        label.Enabled = false;
        Assert.Empty(world.Ui.WorldLabels);
        label.Enabled = true;
        hiddenLabel.GameObject.SetActive(true);
        Assert.Equal(new[] { label, hiddenLabel }, world.Ui.WorldLabels);

        // Once the tick has run, both components of the destroyed object are gone from the lists.
        world.Destroy(pad);
        world.Tick(1f / 60);
        Assert.Equal(new[] { hiddenLabel }, world.Ui.WorldLabels);
        Assert.Empty(world.Ui.WorldIcons);
    }

    [Fact]
    public void The_label_sits_over_its_target_and_falls_back_to_its_own_object()
    {
        var holder = world.CreateObject("Holder");
        holder.Transform.Position = new Vector3(1, 0, 1);
        var customer = world.CreateObject("Customer");
        customer.Transform.Position = new Vector3(5, 0, 2);
        var label = holder.AddComponent<WorldLabel>();
        label.Offset = new Vector3(0, 2, 0);

        Assert.Equal(new Vector3(1, 2, 1), label.WorldPosition);
        label.Target = customer.Transform;
        Assert.Equal(new Vector3(5, 2, 2), label.WorldPosition);

        // Target is not reset by the test, so the label itself must drop the destroyed customer
        // and use its holder again: (1, 0, 1) + (0, 2, 0).
        world.Destroy(customer);
        world.Tick(1f / 60);
        Assert.Equal(new Vector3(1, 2, 1), label.WorldPosition);
    }

    [Theory]
    [InlineData("$25", 10, 9.9, true)]
    [InlineData("$25", 10, 10.1, false)]
    [InlineData("", 10, 1, false)]
    public void Labels_hide_when_far_or_empty(string value, float maxDistance, float distance, bool visible)
    {
        var label = world.CreateObject("Price").AddComponent<WorldLabel>();
        label.Value = value;
        label.MaxDistance = maxDistance;

        // The label was not moved from the origin, so z is the distance. The empty text is tried
        // at 1, well inside the limit, so only the text can hide it.
        Assert.Equal(visible, label.IsVisibleFrom(new Vector3(0, 0, distance)));
    }

    [Fact]
    public void Icon_fill_is_clamped()
    {
        var icon = world.CreateObject("Ring").AddComponent<WorldIcon>();

        icon.FillAmount = 1.5f;
        Assert.Equal(1f, icon.FillAmount);
        icon.FillAmount = -0.5f;
        Assert.Equal(0f, icon.FillAmount);
    }
}
