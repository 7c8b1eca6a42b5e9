namespace Rotorhawk.Bench;

public static class Program
{
    public static void Main(string[] args) { }
}
