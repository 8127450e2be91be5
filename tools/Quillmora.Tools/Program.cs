namespace Quillmora.Tools;

/// <summary>Entry point of <c>quillmora-tools</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: quillmora-tools bench core --json");
        return args.Length == 0 ? 2 : 1;
    }
}
