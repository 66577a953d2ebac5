/*
 * Bombs the first model until its challenge is met, then follows the stars from the meter to the
 * store and on to the caption in the model line. A second test walks the line to the placeholder
 * slot and checks that it explains itself and cannot be played. Both drive the real scene through
 * the fixture and read static menu state, so they share a collection that does not run in
 * parallel.
 */
using System.Numerics;
using Shatterbox.Content.Play;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The "% destroyed" meter and the model's challenge in the main scene, played with bombs at the first model.</summary>
[Collection("GameCells")]
public sealed class DestroyedMeterInPlayTests
{
    private static DestroyedMeter Meter(MainSceneFixture f) => f.Holder.GetComponent<DestroyedMeter>()!;

    /// <summary>
    /// The height is in world units above the model's origin, not a share of its size.
    /// </summary>
    private static Vector2 ScreenOf(MainSceneFixture f, SceneObject model, float up)
    {
        Vector3 screen = f.Camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0f, up, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    private static SceneObject ModelInPlay(MainSceneFixture f)
    {
        foreach (SceneObject body in f.TCam.ListofDes)
            if (body.Exists()) return body;
        throw new InvalidOperationException("no model in play");
    }

    [Fact]
    public void Bombs_bring_the_share_up_and_reaching_the_goal_earns_stars_kept_for_the_model_and_shown_on_its_line()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        DestroyedMeter meter = Meter(f);
        string name = MenuCamUI.SelObj!.Name;
        Assert.Equal(DestroyedMeterBuilder.Challenges[name], meter.Current);
        // A goal the bombs reach in a few shots whatever the tuning of the model's own.
        var goal = new Challenge(0.25f, 9);
        // The entry is replaced under the model's name before the first shot, so the expectations
        // below hold only if the meter goes by the table's present entry.
        meter.challenges[name] = goal;
        Assert.True(meter.panel!.ActiveSelf);
        Assert.Equal(0f, meter.Share);
        // Minus one means that no stars have been earned yet, and the loop below runs on while the
        // value is negative.
        Assert.Equal(-1, meter.Stars);

        f.Holder.GetComponent<WeaponPicker>()!.Choose(Weapon.Bomb);
        SceneObject model = ModelInPlay(f);
        float before = 0f;
        for (int shot = 0; shot < goal.Shots && meter.Stars < 0; shot++)
        {
            f.RunUntil(() => BullTrigg.shottt, 120);
            // The aim cycles through 0.6, 1.1 and 1.6 above the origin, so that successive bombs
            // reach different parts.
            f.ClickAt(ScreenOf(f, model, 0.6f + 0.5f * (shot % 3)));
            f.Run(40);
            // The share may stand still after a miss but must not drop.
            Assert.True(meter.Share >= before);
            before = meter.Share;
        }

        Assert.True(meter.Share >= goal.Share, $"the bombs brought down only {meter.Share:P0} of {meter.Pieces} pieces ({f.Host.Diagnostics.Counter(Game.Models.PieceRelease.ReleasedKey)} released, {meter.ShotsUsed} shots, {f.Host.Diagnostics.Counter(ArsenalPieces.ExplosionsKey)} explosions)");
        Assert.InRange(meter.Stars, 1, 3);
        Assert.Equal(goal.StarsFor(meter.ShotsUsed), meter.Stars);
        // The best result is read back from the store under the model's name, which shows that it
        // was saved and not merely displayed.
        Assert.Equal(meter.Stars, DestroyedMeter.BestOf(f.Store, name));
        Assert.Contains("Goal reached", meter.goalText!.Value);

        SceneObject pause = f.Pause();
        // The caption belongs to the model line, so the test leaves play through the pause menu
        // and its confirmation, then opens the line again.
        f.Press("Mmenu", pause);
        f.Press("YesM", pause);
        Assert.Equal(Menu.toMainm, MenuCamUI.value);
        f.SettleCamera();
        f.Press("Play");
        f.SettleCamera();
        Text line = f.Find("ModelCaption").Transform.Find("goal")!.SceneObject.GetComponent<Text>()!;
        Assert.Contains("best " + DestroyedMeter.StarWord(meter.Stars), line.Value);
    }

    [Fact]
    public void Soon_slot_says_what_it_is_and_return_does_not_start_play()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Play");
        f.SettleCamera();
        // Twelve steps bound the search, so a line without a placeholder fails at the assertion
        // below and does not loop for ever.
        for (int k = 0; k < 12 && !ModelLine.IsPlaceholder(MenuCamUI.SelObj); k++)
        {
            Template? before = MenuCamUI.SelObj;
            f.Tap(Key.RightArrow);
            f.RunUntil(() => MenuCamUI.SelObj != before, 300);
            f.SettleCamera();
        }
        Assert.True(ModelLine.IsPlaceholder(MenuCamUI.SelObj));
        f.Run(5);
        Text about = f.Find("ModelCaption").Transform.Find("line")!.SceneObject.GetComponent<Text>()!;
        Assert.Contains("not playable", about.Value);

        f.Tap(Key.Return);
        // Nothing is expected to happen, so the test can only allow ample time for a wrong start
        // to show.
        f.Run(120);

        Assert.Equal(Menu.start, MenuCamUI.value);
        Assert.False(f.TCam.Enabled);
    }
}
