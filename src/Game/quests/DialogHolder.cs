// A conversation as a data asset: its replicas in the order they are shown.
namespace Vorlic.Content_dev.Scripts.Tutorial;

[Serializable]
public class DialogHolder
{
    public List<Replica> replicas = new();

    public List<Replica> Replicas => replicas;
}
