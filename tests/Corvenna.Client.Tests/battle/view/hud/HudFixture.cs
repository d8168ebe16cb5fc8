using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Mvc;

namespace Corvenna.Client.Tests.Battle.View.Hud;

/// <summary>HUD widgets built from code the way their templates hold them, and a listener that keeps what the facade delivers.</summary>
internal static class HudFixture
{
    /// <summary>An object with named parts below it (each an object with the component, or a bare object), then the widget added.</summary>
    public static T Widget<T>(string name, params (string Part, Type? Kind)[] parts)
        where T : Component, new()
    {
        var owner = new GameObject(name);
        owner.SetActive(false);
        foreach (var (part, kind) in parts)
        {
            var child = new GameObject(part);
            child.Transform.SetParent(owner.Transform, false);
            if (kind is not null)
            {
                child.AddComponent(kind);
            }
        }

        var widget = owner.AddComponent<T>();
        owner.SetActive(true);
        return widget;
    }

    /// <summary>Keeps every notification of the names, in order.</summary>
    public sealed class Heard : Mediator
    {
        private readonly string[] names;

        public Heard(params string[] names)
            : base("Heard")
        {
            this.names = names;
            AppFacade.GetInstance().RegisterMediator(this);
        }

        public List<INotification> All { get; } = [];

        public IEnumerable<string> Names => All.Select(n => n.Type is null || n.Name != NotifyConst.SendToLua ? n.Name : n.Type);

        public override IReadOnlyList<string> ListNotificationInterests() => names;

        public override void HandleNotification(INotification notification) => All.Add(notification);

        public List<INotification> Lua(string type) => [.. All.Where(n => n.Name == NotifyConst.SendToLua && n.Type == type)];
    }
}
