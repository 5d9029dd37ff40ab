using System.Globalization;
using Redoubt.Engine;

namespace Redoubt.StoreWriter;

/// <summary>
/// Opens the store at args[0] and counts up from the stored "counter": each step sets the int,
/// float and text copies, then prints the number. A line on stdout therefore means that value
/// was saved. Runs until killed (or args[1] steps).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: StoreWriter STORE_PATH [STEPS]");
            return 2;
        }
        long steps = args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;
        var log = new Logger();
        log.AddConsoleSink();
        using ProgressStore store = ProgressStore.Open(args[0], log);
        if (!store.IsPersistent || log.WarningCount + log.ErrorCount > 0)
        {
            Console.Error.WriteLine("store did not open cleanly");
            return 1;
        }
        int counter = store.GetInt("counter");
        Console.Out.WriteLine("ready " + counter.ToString(CultureInfo.InvariantCulture));
        for (long i = 0; i < steps; i++)
        {
            counter++;
            store.SetInt("counter", counter);
            store.SetFloat("counter_float", counter);
            store.SetString("counter_text", counter.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }
}
