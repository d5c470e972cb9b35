// The smallest .NET program, built like the app: the harness times its start beside the game's.
System.Console.WriteLine("started");
