namespace Vellisar.Game.App;

/// <summary>
/// The main scene's child container: its own single instances first, then the project-wide container. Instances are
/// made on first request and live as long as the scene.
/// </summary>
public sealed class SceneServiceProvider : IServiceProvider
{
    private readonly IServiceProvider _parent;
    private readonly Dictionary<Type, Func<IServiceProvider, object>> _factories = new();
    private readonly Dictionary<Type, object> _instances = new();

    public SceneServiceProvider(IServiceProvider parent)
    {
        _parent = parent;
    }

    public void Bind<T>(Func<IServiceProvider, T> factory)
        where T : class => _factories[typeof(T)] = factory;

    public void BindInstance<T>(T instance)
        where T : class => _instances[typeof(T)] = instance;

    public object? GetService(Type serviceType)
    {
        if (serviceType == typeof(IServiceProvider) || serviceType == typeof(SceneServiceProvider))
        {
            return this;
        }

        if (_instances.TryGetValue(serviceType, out var instance))
        {
            return instance;
        }

        if (_factories.TryGetValue(serviceType, out var factory))
        {
            instance = factory(this);
            _instances[serviceType] = instance;
            return instance;
        }

        return _parent.GetService(serviceType);
    }
}
