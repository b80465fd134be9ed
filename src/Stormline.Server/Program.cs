/*
 * Starts the server from its arguments and blocks until shutdown; bad options or a missing content
 * folder return 2.
 */
using Stormline.Server;

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("stormline-server: " + e.Message);
    return 2;
}

try
{
    var app = ServerApp.Create(options);
    app.Run();
    return 0;
}
catch (DirectoryNotFoundException e)
{
    Console.Error.WriteLine("stormline-server: " + e.Message);
    return 2;
}
