namespace Shatterbox.Bench;

/// <summary>The machine's load averages, to judge how far other work disturbed a run.</summary>
public static class Load
{
    public static string Average()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
