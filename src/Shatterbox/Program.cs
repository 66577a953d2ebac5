/*
 * Prints one line and returns 0, whatever the arguments are.
 */
namespace Shatterbox;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Shatterbox");
        return 0;
    }
}
