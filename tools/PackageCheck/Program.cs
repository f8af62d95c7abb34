using PackageCheck;

// Checks the players' packages that tools/release.sh made: what each must hold for its system, and
// that it holds nothing of another. Prints each package's problems; exit 0 when there are none.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PackageCheck <artifacts dir> <version>");
    return 2;
}
var failed = false;
foreach (var rid in Packages.Runtimes)
{
    var path = Packages.PathOf(args[0], args[1], rid);
    if (!File.Exists(path))
    {
        Console.WriteLine($"package-check: FAIL {Path.GetFileName(path)}: missing");
        failed = true;
        continue;
    }
    var problems = Packages.Check(Archive.Read(path), rid, args[1]);
    Console.WriteLine($"package-check: {(problems.Count == 0 ? "ok  " : "FAIL")} {Path.GetFileName(path)} ({new FileInfo(path).Length / 1048576.0:0.0} MB)");
    foreach (var p in problems) Console.WriteLine("    " + p);
    failed |= problems.Count > 0;
}
return failed ? 1 : 0;
