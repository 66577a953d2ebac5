using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Shatterbox.Bench;

/// <summary>
/// Process start to the first drawn frame of the main menu: runs the real program with <c>--frames 1</c> and a
/// trace file under the current display, and takes the moment the trace's first line (written once the first frame
/// has been drawn and presented) appears. Also reports when the process has exited. The program is a .dll run
/// through the dotnet host, or a published build's executable.
/// </summary>
public static class StartupScenario
{
    public static Report Run(int repeats, string? program)
    {
        var report = new Report("startup");
        report.Json["loadBefore"] = Load.Average();
        string dll = program ?? Path.Combine(AppContext.BaseDirectory, "Shatterbox.dll");
        report.Json["program"] = dll;
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
        {
            report.Json["skipped"] = "no display: run under xvfb-run -a";
            report.Note("startup needs a display: run it under xvfb-run -a");
            return report;
        }
        string dir = Path.Combine(Path.GetTempPath(), $"shatterbox-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        var firstFrame = new List<double>();
        var exit = new List<double>();
        var inProcess = new List<double>();
        var runs = new JsonArray();
        report.Header("run", "first frame ms", "exited ms", "frame 1 cost ms", "exit code");
        try
        {
            // One untimed run so that the program's files are in the disk cache, as they are on a second launch.
            Launch(dll, dir, out _, out _, out _, out _);
            for (int i = 0; i < repeats; i++)
            {
                bool ok = Launch(dll, dir, out double first, out double exited, out double realTime, out int code);
                report.Row(i + 1, ok ? first : double.NaN, exited, realTime, code);
                runs.Add(new JsonObject { ["firstFrameMs"] = Math.Round(first, 1), ["exitedMs"] = Math.Round(exited, 1), ["exitCode"] = code });
                if (!ok) continue;
                firstFrame.Add(first);
                exit.Add(exited);
                inProcess.Add(realTime);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Percentiles f = Percentiles.Of(firstFrame), e = Percentiles.Of(exit);
        report.Note($"median of {f.Count}: first frame {f.Median:0} ms, exited {e.Median:0} ms");
        report.Json["runs"] = runs;
        report.Json["firstFrameMedianMs"] = Math.Round(f.Median, 1);
        report.Json["firstFrameMaxMs"] = Math.Round(f.Max, 1);
        report.Json["exitedMedianMs"] = Math.Round(e.Median, 1);
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <param name="realTime">What the first frame itself cost (its frameMs in the trace line).</param>
    private static bool Launch(string dll, string dir, out double firstMs, out double exitMs, out double realTime, out int code)
    {
        string trace = Path.Combine(dir, "trace.jsonl");
        if (File.Exists(trace)) File.Delete(trace);
        // A published build's own executable starts directly; a .dll through the dotnet host.
        bool assembly = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(assembly ? "dotnet" : dll)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (assembly) info.ArgumentList.Add(dll);
        foreach (string a in new[] { "--frames", "1", "--trace", trace, "--settings", Path.Combine(dir, "settings.json"), "--ads", "off" })
            info.ArgumentList.Add(a);
        firstMs = double.NaN;
        realTime = double.NaN;
        long t0 = Stopwatch.GetTimestamp();
        using Process process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        while (!process.HasExited && Stopwatch.GetElapsedTime(t0).TotalSeconds < 120)
        {
            if (double.IsNaN(firstMs) && HasLine(trace)) firstMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Thread.Sleep(1);
        }
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        exitMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (double.IsNaN(firstMs) && HasLine(trace)) firstMs = exitMs;
        code = process.ExitCode;
        if (HasLine(trace))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadLines(trace).First());
            if (doc.RootElement.TryGetProperty("frameMs", out JsonElement ms)) realTime = ms.GetDouble();
        }
        return !double.IsNaN(firstMs);
    }

    private static bool HasLine(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            int b;
            while ((b = stream.ReadByte()) >= 0)
                if (b == '\n') return true;
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
