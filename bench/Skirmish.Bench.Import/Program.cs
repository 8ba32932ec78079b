using System.Diagnostics;
using System.Globalization;
using Skirmish.UnitImport;

// Imports a generated sheet of many unit types, one row each (100,000 by default), into a fresh
// catalogue and prints the wall time, to show that the import grows in step with the sheet.
var rows = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
var folder = Directory.CreateTempSubdirectory("skirmish-bench-import-").FullName;
try
{
    var sheet = Path.Combine(folder, "UnitData.csv");
    using (var writer = new StreamWriter(sheet))
    {
        writer.WriteLine("CharacterID,Name,Type,Upgrades,Health,Damage,Speed,Range,AttackDelay,Coins,Gems");
        for (var i = 1; i <= rows; i++) writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},Unit {i},Ranged,1,{100 + i % 50},20,4,400,1.5,100,0"));
    }
    foreach (var pass in new[] { "first import (new catalogue)", "second import (keeps hand-assigned fields)" })
    {
        var clock = Stopwatch.StartNew();
        CatalogueImport.Run(sheet, Path.Combine(folder, "GameMeta.json"), Path.Combine(folder, "Backup"), step => Console.WriteLine($"  {clock.Elapsed.TotalSeconds,6:F2} s  {step}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rows:N0} rows, {pass}: {clock.Elapsed.TotalSeconds:F2} s"));
    }
}
finally
{
    Directory.Delete(folder, recursive: true);
}
