using Stormline.SaveChild;

// Usage: Stormline.SaveChild boot DIR              the game's boot scene on DIR, as the executable runs it
//        Stormline.SaveChild play DIR              boots, then adds 1 gold and 1 kill and saves, until killed;
//                                                  prints the gold once each save has returned
//        Stormline.SaveChild campaign BOOTS PLAYS [SEED]   kills children at random points and checks every record
return args switch
{
    ["boot", var dir] => Stormline.Cli.Run(["--headless", "--scene", "Main", "--frames", "3", "--data-dir", dir]),
    ["play", var dir] => Player.Play(dir),
    ["campaign", var boots, var plays] => Campaign.RunAndReport(int.Parse(boots, System.Globalization.CultureInfo.InvariantCulture), int.Parse(plays, System.Globalization.CultureInfo.InvariantCulture), 1),
    ["campaign", var boots, var plays, var seed] => Campaign.RunAndReport(int.Parse(boots, System.Globalization.CultureInfo.InvariantCulture), int.Parse(plays, System.Globalization.CultureInfo.InvariantCulture), int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture)),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Stormline.SaveChild boot DIR | play DIR | campaign BOOTS PLAYS [SEED]");
    return 2;
}
