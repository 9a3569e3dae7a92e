/*
 * Checks that the menu's button animation rests after idle time and wakes on a touch, by running a
 * menu rig through simulated time and reading one button's animator and scale.
 */
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

public sealed class RestingPulseTests
{
    [Fact]
    public void The_menu_buttons_stop_breathing_when_left_alone_and_start_again_at_a_touch()
    {
        using var rig = MenuRig.Open();
        var boy = rig.Object("Button_Boy");
        var animator = boy.GetComponent<Animator>()!;
        rig.Host.Run(3f);
        Assert.True(animator.enabled);
        Assert.NotEqual(1f, boy.localScale.X);

        // Nine seconds untouched in all; the scale must settle at exactly 1, not freeze
        // mid-breath.
        rig.Host.Run(6f);
        Assert.False(animator.enabled);
        Assert.Equal(1f, boy.localScale.X);
        rig.Host.Run(1f);
        Assert.Equal(1f, boy.localScale.X);

        rig.Host.PointerDown(new System.Numerics.Vector2(100, 100));
        rig.Host.Step();
        rig.Host.PointerUp();
        rig.Host.Run(0.5f);
        Assert.True(animator.enabled);
        Assert.NotEqual(1f, boy.localScale.X);
    }
}
