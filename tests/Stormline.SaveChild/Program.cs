using Stormline.SaveChild;

// Usage: Stormline.SaveChild boot DIR              the game's boot scene on DIR, as the executable runs it
//        Stormline.SaveChild play DIR              boots, then adds 1 gold and 1 kill and saves, until killed;
//                                                  prints the gold once each save has returned
//        Stormline.SaveChild collect DIR N           collects 7 waiting gems into a record of 5, killed at write N
//                                                  of the collect (0: before the first reaches the file)
//        Stormline.SaveChild mine DIR              mines and collects until killed; prints "mined N" once N gems are stored
//        Stormline.SaveChild campaign BOOTS PLAYS [SEED]   kills children at random points and checks every record
return args switch
{
    ["boot", var dir] => Stormline.Cli.Run(["--headless", "--scene", "Main", "--frames", "3", "--data-dir", dir]),
    ["play", var dir] => Player.Play(dir),
    ["collect", var dir, var n] => Miner.Collect(dir, int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)),
    ["mine", var dir] => Miner.Mine(dir),
    ["campaign", var boots, var plays] => Campaign.RunAndReport(int.Parse(boots, System.Globalization.CultureInfo.InvariantCulture), int.Parse(plays, System.Globalization.CultureInfo.InvariantCulture), 1),
    ["campaign", var boots, var plays, var seed] => Campaign.RunAndReport(int.Parse(boots, System.Globalization.CultureInfo.InvariantCulture), int.Parse(plays, System.Globalization.CultureInfo.InvariantCulture), int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture)),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Stormline.SaveChild boot DIR | play DIR | collect DIR N | mine DIR | campaign BOOTS PLAYS [SEED]");
    return 2;
}
