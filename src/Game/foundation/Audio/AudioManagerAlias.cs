// The game plays its sounds through one instance of the generic service; its code calls it AudioManager.
global using AudioManager = Wendalo.Audio.AudioManager<Wendalo.Audio.AudioKeys.SoundClip>;
