/*
 * Pairs what a read yields with its status: SaveFile sets Value only with Ok, and Message only
 * with the other statuses.
 */
namespace Velt.Game;

public readonly struct SaveReadResult<T> where T : class
{
    public readonly SaveReadStatus Status;
    public readonly T Value;
    public readonly string Message;

    public SaveReadResult(SaveReadStatus status, T value, string message) { Status = status; Value = value; Message = message; }
    public bool Ok => Status == SaveReadStatus.Ok;
    public override string ToString() => $"{Status}: {Message}";
}
