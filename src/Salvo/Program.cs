namespace Salvo;

/// <summary>The salvo program: parses the command line and runs the chosen host.</summary>
public static class Program
{
    public static int Main(string[] args) => args.Length == 0 ? 0 : 2;
}
