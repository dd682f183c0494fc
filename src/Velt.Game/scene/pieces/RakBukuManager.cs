using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A bookshelf: each book clicked falls (its fallen picture from <see cref="semburatBooks"/> shows, in
/// order); when every fallen picture is showing, the hidden item appears beside the last book clicked.
/// </summary>
public class RakBukuManager : Component
{
    public GameObject InventoryToActivate;
    public List<GameObject> semburatBooks = new();
    public int bookInteracted;

    /// <summary>The next fallen picture shows in place of <paramref name="book"/>.</summary>
    public void BookFall(RakBukuBook book)
    {
        int count = semburatBooks?.Count ?? 0;
        // more books on the shelf than fallen pictures: the extra books just go
        if (bookInteracted < count && Alive(semburatBooks[bookInteracted])) semburatBooks[bookInteracted].SetActive(true);
        if (Alive(book)) book.gameObject.SetActive(false);
        bookInteracted++;
        if (bookInteracted != count || !Alive(InventoryToActivate)) return;
        var at = Alive(book) ? book.transform.position + book.customPos : InventoryToActivate.transform.position;
        InventoryToActivate.transform.position = at;
        InventoryToActivate.SetActive(true);
    }

    public bool CheckTotalBook() => bookInteracted >= (semburatBooks?.Count ?? 0);
}
