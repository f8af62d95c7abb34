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
return 0;
