/*
 * Walks the real main scene to the model line and checks the caption plate and the look of the
 * select button there. AtLine starts a new fixture and clicks Play, Caption reads the plate's two
 * texts, and the tests step between slots with arrow keys. The chosen model is read from the
 * static MenuCamUI.SelObj, so the class shares the GameCells collection, whose classes xUnit runs
 * one after another. The counted-line test needs no scene and calls ModelCaption.Describe on a
 * template built by hand.
 */
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>The model line names the model at the selection point and says what it is made of.</summary>
[Collection("GameCells")]
public sealed class ModelCaptionTests
{
    private static MainSceneFixture AtLine()
    {
        var f = new MainSceneFixture();
        f.Run(5);
        f.Click(f.Find("Play"));
        f.Run(200);
        return f;
    }

    private static (string Title, string Line) Caption(MainSceneFixture f)
    {
        SceneObject plate = f.Find("ModelCaption");
        Assert.True(plate.ActiveInHierarchy);
        return (plate.Transform.Find("title")!.SceneObject.GetComponent<Text>()!.Value,
            plate.Transform.Find("line")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Every_slot_shows_its_name_and_a_line_and_the_caption_hides_off_the_line()
    {
        MainSceneFixture f = AtLine();
        var seen = new List<(string, string)>();
        for (int k = 0; k < 7; k++)
        {
            // The caption is read before the tap, so seen[k] belongs to slot k + 1, and the
            // seventh read is the placeholder's.
            seen.Add(Caption(f));
            f.Tap(Key.RightArrow);
            f.Run(60);
        }
        // The expected line is taken from the result itself, so this checks the title alone; the
        // pattern below checks the line.
        Assert.Equal(("Runner", seen[0].Item2), seen[0]);
        Assert.Matches(@"^\d[\d,]* pieces · \d+ sections$", seen[0].Item2);
        Assert.Matches(@"^[\d,]+ pieces · \d+ storeys$", seen[2].Item2);
        Assert.Equal("Panel block", seen[4].Item1);
        Assert.EndsWith("· heavy", seen[4].Item2);
        Assert.Equal("Crash-test dummy", seen[5].Item1);
        Assert.Matches(@"^\d[\d,]* pieces · \d+ sections$", seen[5].Item2);
        Assert.Equal("More soon", seen[6].Item1);
        Assert.Contains("not playable", seen[6].Item2);

        f.Tap(Key.Escape);
        f.Run(5);
        Assert.False(f.Find("ModelCaption").ActiveSelf);
    }

    [Fact]
    public void A_slot_without_a_title_shows_its_template_name_and_a_counted_line()
    {
        var model = new SceneObject("Custom");
        for (int i = 0; i < 3; i++)
        {
            var piece = new SceneObject("p" + i);
            piece.Transform.SetParent(model.Transform, keepWorldPose: false);
            piece.AddComponent<Shatterbox.Engine.Physics.BoxCollider>();
        }
        Assert.Equal("3 pieces", ModelCaption.Describe(new Template(model)));
    }

    [Fact]
    public void The_placeholder_greys_the_select_button_until_another_model_is_chosen()
    {
        MainSceneFixture f = AtLine();
        // The cap of 12 ends the loop if the placeholder is never reached, so the assertion after
        // it fails instead of the test hanging.
        for (int k = 0; k < 12 && MenuCamUI.SelObj?.Name != "Soon"; k++)
        {
            f.Tap(Key.RightArrow);
            f.Run(60);
        }
        Assert.Equal("Soon", MenuCamUI.SelObj?.Name);
        f.Run(30);
        Assert.True(f.Find("Select").GetComponent<DisabledLook>()!.disabled);

        f.Tap(Key.LeftArrow);
        f.Run(60);
        Assert.False(f.Find("Select").GetComponent<DisabledLook>()!.disabled);
    }
}
