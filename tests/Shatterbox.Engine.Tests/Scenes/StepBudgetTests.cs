using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class StepBudgetTests
{
    /// <summary>A component whose every physics step costs the given real milliseconds.</summary>
    private sealed class SlowStep : Behaviour
    {
        public int Milliseconds;
        public int Steps;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            if (Milliseconds > 0) Thread.Sleep(Milliseconds);
        }
    }

    private static (GameHost Host, SlowStep Slow) Host(int stepMs, double budgetMs)
    {
        var host = new GameHost();
        host.Time.PhysicsBudgetMs = budgetMs;
        SlowStep? slow = null;
        host.Scenes.Register("slow", scene =>
        {
            slow = scene.CreateObject("Slow").AddComponent<SlowStep>();
            slow.Milliseconds = stepMs;
        });
        host.LoadScene("slow");
        host.Frame(0);
        return (host, slow!);
    }

    private static object? Read(GameHost host, string key) => host.Diagnostics.Values.First(v => v.Key == key).Read();

    [Fact]
    public void A_frame_of_slow_steps_runs_one_drops_the_rest_and_takes_their_time_back()
    {
        (GameHost host, SlowStep slow) = Host(stepMs: 30, budgetMs: 16);
        double before = host.Time.Time;

        host.Frame(0.1);

        Assert.Equal(1, slow.Steps);
        Assert.Equal(4, host.Time.StepsDroppedThisFrame);
        Assert.Equal(4L, Read(host, "stepsDropped"));
        Assert.Equal(16.0, Read(host, "simBudgetMs"));
        Assert.Equal(host.Time.FixedDeltaTime, host.Time.Time - before, 4);
        Assert.Equal(host.Time.FixedDeltaTime, host.Time.FrameDeltaTime, 4);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    public void Without_a_budget_every_step_of_the_backlog_runs(double budgetMs)
    {
        (GameHost host, SlowStep slow) = Host(stepMs: 30, budgetMs);

        host.Frame(0.1);

        Assert.Equal(5, slow.Steps);
        Assert.Equal(0L, Read(host, "stepsDropped"));
        Assert.Equal(0.0, Read(host, "simBudgetMs"));
    }

    [Fact]
    public void A_frame_locked_run_takes_every_step_whatever_they_cost()
    {
        (GameHost host, SlowStep slow) = Host(stepMs: 30, budgetMs: 16);
        host.Time.LockedFrameTime = 0.1;

        host.Frame(0.1);

        Assert.Equal(5, slow.Steps);
        Assert.Equal(0L, host.Time.StepsDropped);
    }

    [Fact]
    public void Cheap_steps_all_run_within_the_budget()
    {
        // A budget no five empty steps can use up, even on a machine too busy to keep a 16 ms one.
        (GameHost host, SlowStep slow) = Host(stepMs: 0, budgetMs: 1000);

        host.Frame(0.1);

        Assert.Equal(5, slow.Steps);
        Assert.Equal(0L, host.Time.StepsDropped);
    }
}
