// Chromium from the system's packages, driven by playwright-core (which downloads no browser).
import fs from 'node:fs';
import path from 'node:path';

/** The first chromium on PATH, or null. */
export function findChromium() {
  for (const dir of String(process.env.PATH ?? '').split(path.delimiter)) {
    for (const name of ['chromium', 'chromium-browser']) {
      const file = path.join(dir, name);
      if (fs.existsSync(file)) return file;
    }
  }
  return null;
}

/** @param {string} executablePath */
export async function launchChromium(executablePath) {
  const { chromium } = await import('playwright-core');
  return chromium.launch({ executablePath, args: ['--no-sandbox', '--disable-gpu', '--disable-dev-shm-usage'] });
}
