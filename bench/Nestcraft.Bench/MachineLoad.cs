namespace Nestcraft.Bench;

/// <summary>The machine's load while a benchmark ran: on a shared machine a timing means little without it.</summary>
public static class MachineLoad
{
    public static string Describe()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load average {parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores";
        }
        catch (Exception ex) when (ex is IOException || ex is UnauthorizedAccessException)
        {
            return "load average unknown on " + Environment.ProcessorCount + " cores";
        }
    }
}
