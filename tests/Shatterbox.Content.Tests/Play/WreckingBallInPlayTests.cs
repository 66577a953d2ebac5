/*
 * Takes the wrecking ball through its whole use in the main scene: key 0 selects it and sets up a
 * crane bound to the current model, three clicks swing it, and key 1 changes the weapon and
 * removes the crane. Diagnostics counters show that the swings happened and released pieces.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The wrecking ball in the main scene: key 0 sets the crane up by the model, clicks swing the ball into it.</summary>
[Collection("GameCells")]
public sealed class WreckingBallInPlayTests
{
    [Fact]
    public void Key_zero_puts_a_crane_by_the_model_and_clicks_swing_its_ball_into_it()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        WeaponPicker picker = f.Holder.GetComponent<WeaponPicker>()!;
        f.Tap(Key.Alpha0);
        Assert.Equal(Weapon.WreckingBall, picker.chosen);
        WreckingCrane crane = Assert.IsType<WreckingCrane>(picker.CraneInPlay);
        SceneObject model = f.TCam.ListofDes[0];
        Assert.Same(model, crane.Model);
        f.Run(60);

        for (int k = 0; k < 3; k++)
        {
            // The screen point is worked out anew for each swing, from a spot 1 unit above the
            // model's origin.
            Vector3 at = f.Camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0f, 1f, 0f));
            f.RunUntil(() => BullTrigg.shottt, 120);
            f.ClickAt(new Vector2(at.X, at.Y));
            f.Run(90);
        }

        Assert.True(f.Host.Diagnostics.Counter(WreckingCrane.SwingsKey) >= 3);
        Assert.True(f.Host.Diagnostics.Counter(PieceRelease.ReleasedKey) > 0, "the swings broke nothing");
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);

        f.Tap(Key.Alpha1);
        // Two frames pass before the check, so the removal need not be complete in the frame of
        // the key press.
        f.Run(2);
        Assert.Null(picker.CraneInPlay);
    }
}
