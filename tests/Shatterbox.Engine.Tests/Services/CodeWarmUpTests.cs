using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Tests.Services;

/// <summary>Compiling the code ahead prepares methods without running them, and passes over what cannot be compiled alone.</summary>
public sealed class CodeWarmUpTests
{
    /// <summary>Methods that would leave a mark if compiling ahead ran them.</summary>
    private static class Marked
    {
        public static int Runs;
        public static void Touch() => Runs++;
        public static T Echo<T>(T value) { Runs++; return value; }
    }

    private abstract class Shape
    {
        public abstract float Area();
    }

    private sealed class Box<T>
    {
        public T? Item;
        public void Put(T item) { Marked.Runs++; Item = item; }
    }

    [Fact]
    public void Compiling_the_code_ahead_runs_none_of_it_and_skips_what_cannot_be_compiled_alone()
    {
        Marked.Runs = 0;
        (int methods, double ms) = CodeWarmUp.CompileAll([typeof(CodeWarmUpTests).Assembly]);
        Assert.True(methods > 20, $"only {methods} methods compiled");
        Assert.True(ms >= 0);
        Assert.Equal(0, Marked.Runs);
        Marked.Touch();
        Assert.Equal(1, Marked.Runs);
    }

    [Fact]
    public async Task The_warm_up_thread_compiles_the_engine_and_the_physics_library_and_reports_when_done()
    {
        (int methods, double ms) = await CodeWarmUp.Start(typeof(GameHost).Assembly).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(methods > 1000, $"only {methods} methods of the engine and the physics library compiled");
        Assert.True(ms > 0);
    }
}
