using Vexamo.Server;

await BoardsServer.Build(args).RunAsync();

/// <summary>The program's entry point, named so the tests can host it.</summary>
public partial class Program;
