// Passes the arguments to Cli.Run and exits with its result.
return Stormline.Cli.Run(args);
