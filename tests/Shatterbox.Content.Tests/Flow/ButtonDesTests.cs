/*
 * Tests a button whose label is made of many small pieces, animated according to ButtonDes.status.
 * Setting the status, directly or through MenuCamUI.DesBut, starts a movement, and frames must
 * then run before pieces, renderers and collider show the result. Each piece carries a PieceVector
 * with its home in defPos and its scattered place in modPos. The collider decides whether the
 * button can be hit, so nearly every test checks it along with the pieces.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Flow;
using PieceVector = Shatterbox.Game.Flow.Vector;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>One voxel-letter button in an otherwise empty scene.</summary>
[Collection("GameCells")]
public sealed class ButtonDesTests
{
    private sealed class OneButton
    {
        public OneButton(bool hidden = false)
        {
            GameCells.Reset();
            Host = new GameHost();
            // LoadScene runs this callback, which assigns Button. The component lookups must
            // therefore come after the load.
            Host.Scenes.Register("button", scene =>
            {
                var builder = new MenuButtonBuilder(new MenuPalette());
                Button = scene.Add(builder.Build("Play", "PLAY", new Material("t", Color.White), hidden));
            });
            Host.LoadScene("button");
            Des = Button.GetComponent<ButtonDes>()!;
            Box = Button.GetComponent<BoxCollider>()!;
            // One frame is run so that the components have started before a test changes the
            // status.
            Host.Frame(1.0 / 60.0);
        }

        public GameHost Host { get; }
        public SceneObject Button { get; private set; } = null!;
        public ButtonDes Des { get; }
        public BoxCollider Box { get; }

        public void Run(int frames) => HeadlessRunner.Run(Host, frames);

        /// <summary>
        /// Evaluated anew on each enumeration, so it gives current values. A test that needs the
        /// old ones has to copy them with ToList first.
        /// </summary>
        public IEnumerable<(Transform T, PieceVector V, MeshRenderer R)> Pieces()
        {
            foreach (Transform t in Button.Transform.Children)
                yield return (t, t.SceneObject.GetComponent<PieceVector>()!, t.SceneObject.GetComponent<MeshRenderer>()!);
        }
    }

    [Fact]
    public void The_label_is_built_of_many_pieces_at_scale_100_and_the_button_has_no_renderer_of_its_own()
    {
        var b = new OneButton();
        Assert.Null(b.Button.GetComponent<MeshRenderer>());
        Assert.True(b.Des.tranS.Count >= 16);
        foreach (var p in b.Pieces())
        {
            Assert.Equal(new Vector3(100f), p.T.LocalScale);
            Assert.Equal(p.V.defPos, p.T.LocalPosition);
        }
    }

    [Fact]
    public void Razbros_sends_pieces_away_hides_them_and_is_not_hittable()
    {
        var b = new OneButton();
        b.Des.status = BStat.razbros;
        b.Run(120);
        Assert.False(b.Box.Enabled);
        foreach (var p in b.Pieces())
        {
            // Pieces approach modPos rather than being set onto it, hence the small tolerance
            // after 120 frames.
            Assert.True(Vector3.Distance(p.V.modPos, p.T.LocalPosition) < 0.05f);
            Assert.False(p.R.Enabled);
        }
    }

    [Fact]
    public void Sbor_brings_hidden_pieces_home_and_makes_the_button_hittable()
    {
        var b = new OneButton(hidden: true);
        Assert.False(b.Box.Enabled);
        b.Des.status = BStat.sbor;
        // Pieces become visible in the first frame, but the collider waits until they are home, so
        // a half-built button cannot be pressed.
        b.Run(1);
        Assert.All(b.Pieces(), p => Assert.True(p.R.Enabled));
        Assert.False(b.Box.Enabled);
        Assert.True(HeadlessRunner.RunUntil(b.Host, () => b.Box.Enabled, 300));
        var first = b.Pieces().First();
        Assert.True(MathF.Abs(first.T.LocalPosition.X - first.V.defPos.X) < 0.01f);
    }

    [Fact]
    public void RandomR_drifts_each_piece_straight_away_from_the_newest_pressed_point()
    {
        var b = new OneButton();
        Vector3 first = b.Button.Transform.TransformPoint(new Vector3(-3f, 0f, 0f));
        MenuCamUI.DesBut(b.Button, first, 2f);
        // Lets the first press move the pieces a little, so that the second starts from displaced
        // positions and not from home.
        b.Run(10);
        Vector3 second = b.Button.Transform.TransformPoint(new Vector3(3f, 0f, 0f));
        // ToList fixes these distances before the second press. Without it they would be computed
        // later, from pieces that had already moved.
        var before = b.Pieces().Select(p => (p.T, Distance: Vector3.Distance(second, p.T.Position))).ToList();
        MenuCamUI.DesBut(b.Button, second, 2f);
        Assert.Equal(BStat.randomR, b.Des.status);
        b.Run(200);
        Assert.False(b.Box.Enabled);
        foreach (var (t, distance) in before)
        {
            // The 2 passed to DesBut is how far a piece drifts. One that was 3 from the second
            // point ends 5 from it, while its stored dist stays at 3.
            Assert.Equal(distance + 2f, Vector3.Distance(second, t.Position), 1);
            Assert.Equal(distance, t.SceneObject.GetComponent<PieceVector>()!.dist, 4);
        }
    }

    [Fact]
    public void Deform_then_form_restores_size_100_and_the_collider_without_moving_pieces()
    {
        var b = new OneButton();
        var homes = b.Pieces().Select(p => p.T.LocalPosition).ToList();
        b.Des.status = BStat.deform;
        b.Run(1);
        Assert.False(b.Box.Enabled);
        // Pressed pieces shrink from 100 to 95 within a single frame, and form sets them back just
        // as quickly.
        Assert.All(b.Pieces(), p => Assert.Equal(new Vector3(95f), p.T.LocalScale));
        b.Des.status = BStat.form;
        b.Run(1);
        Assert.True(b.Box.Enabled);
        Assert.All(b.Pieces(), p => Assert.Equal(new Vector3(100f), p.T.LocalScale));
        Assert.Equal(homes, b.Pieces().Select(p => p.T.LocalPosition).ToList());
    }

    [Fact]
    public void Pieces_move_at_the_same_real_speed_under_a_quarter_time_scale()
    {
        // Runs a fresh button for six frames and returns where its first piece is. The short run
        // matters: once pieces have arrived, both time scales would give the same place whatever
        // the speed. The comparison also relies on both buttons giving that piece the same target.
        Vector3 After(float scale)
        {
            var b = new OneButton();
            b.Host.Time.TimeScale = scale;
            b.Des.status = BStat.razbros;
            b.Run(6);
            return b.Pieces().First().T.LocalPosition;
        }
        Vector3 normal = After(1f), slow = After(0.25f);
        Assert.True(Vector3.Distance(normal, slow) < 1e-3f, $"{normal} vs {slow}");
    }

    [Fact]
    public void Normal_animates_nothing()
    {
        var b = new OneButton();
        var before = b.Pieces().Select(p => (p.T.LocalPosition, p.T.LocalScale, p.R.Enabled)).ToList();
        b.Run(30);
        // Tuples compare by value, so this covers position, scale and visibility of the pieces in
        // order.
        Assert.Equal(before, b.Pieces().Select(p => (p.T.LocalPosition, p.T.LocalScale, p.R.Enabled)).ToList());
        Assert.True(b.Box.Enabled);
    }
}
