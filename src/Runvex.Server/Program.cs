using Runvex.Engine.Platform;
using Runvex.Server;
using Runvex.Server.Storage;

/// <summary>
/// runvex-server: the online leaderboard. Checks each posted run by replaying it and ranks the
/// runs that play to what they claim. Exit codes: 0 after a normal stop, 1 when it could not
/// serve (the database does not answer, the address is taken), 2 for a bad option.
/// </summary>
public partial class Program
{
    public static int Main(string[] args)
    {
        if (ServerCommandLine.Check(args, out bool help, out bool version) is { } problem)
        {
            Console.Error.WriteLine("runvex-server: " + problem);
            Console.Error.WriteLine(ServerCommandLine.HelpHint);
            return 2;
        }
        if (help)
        {
            Console.WriteLine(ServerCommandLine.Usage);
            return 0;
        }
        if (version)
        {
            Console.WriteLine("runvex-server " + AppInfo.Version);
            return 0;
        }

        WebApplication app;
        Db db;
        try
        {
            app = ServerApp.Build(args);
            db = app.Services.GetRequiredService<Db>();
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("runvex-server: " + e.Message);
            return 2;
        }
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Runvex.Server");
        try
        {
            int found = Migrations.Upgrade(db).GetAwaiter().GetResult();
            log.LogInformation("Database {Db}: schema {Found} -> {Latest}.", db.Description, found, Migrations.Latest);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"runvex-server: the database {db.Description} cannot be used: {e.Message}");
            return 1;
        }
        try
        {
            app.Start();
            foreach (var url in app.Urls) log.LogInformation("runvex-server {Version} listening on {Url}", AppInfo.Version, url);
            app.WaitForShutdown();
            return 0;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("runvex-server: cannot listen: " + e.Message);
            return 1;
        }
    }
}
