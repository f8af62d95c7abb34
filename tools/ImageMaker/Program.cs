using ImageMaker;

// Draws every built-in picture of the game into the given assets/img folder.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ImageMaker <assets/img dir>");
    return 2;
}
var dir = args[0];
Cards.DrawAll(dir);
Castle.Draw(dir);
Raven.Draw(dir);
College.Draw(dir);
Locked.Draw(dir);
Tutorial.Draw(dir);
// The application icon is no game resource: it goes beside assets/, into the game project's icon folder.
Icon.Draw(Path.GetFullPath(Path.Combine(dir, "..", "..", "icon")));
return 0;
